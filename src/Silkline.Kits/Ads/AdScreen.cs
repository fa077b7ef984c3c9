using Silkline.Engine;

namespace Silkline.Kits.Ads;

/// <summary>What a full-screen ad on the simulated screen reports back as the player watches it.</summary>
public sealed class FullScreenShow
{
    /// <summary>The unit's label drawn on the panel.</summary>
    public required string Label { get; init; }

    /// <summary>Real seconds of countdown before the ad can be closed.</summary>
    public required double WatchSeconds { get; init; }

    /// <summary>Real seconds after the countdown after which the ad closes by itself; null: only the close button closes it.</summary>
    public double? AutoCloseSeconds { get; init; }

    /// <summary>The countdown ran out (the ad counts as watched).</summary>
    public Action? Watched { get; init; }

    /// <summary>The ad left the screen.</summary>
    public Action? Closed { get; init; }

    /// <summary>The player tapped the ad itself.</summary>
    public Action? Clicked { get; init; }
}

/// <summary>
/// The simulated networks' screen: a canvas above the game that shows one full-screen ad at a time (a panel with
/// the unit's label, a countdown and a close button) and the banner strips in their positions.
/// </summary>
/// <remarks>It survives scene loads. Countdowns run in real time, as an ad on a phone plays whatever the game does.</remarks>
public sealed class AdScreen : Component
{
    /// <summary>The name of the close button, for scripts ("click AdCloseBtn").</summary>
    public const string CloseButtonName = "AdCloseBtn";

    /// <summary>The input button that closes a closable ad.</summary>
    public const string CloseButton = "Submit";

    /// <summary>Draws above every game canvas.</summary>
    public const int SortOrder = 1000;

    private static readonly Color PanelColor = new(0.04f, 0.05f, 0.08f, 0.97f);
    private static readonly Color CardColor = new(0.13f, 0.45f, 0.5f, 1f);
    private static readonly Color StripColor = new(0.1f, 0.12f, 0.16f, 0.94f);
    private static readonly Color AccentColor = new(0.62f, 0.86f, 0.86f, 1f);

    // "Ad ends in N" for every second a countdown is likely to show, built once so a running countdown allocates nothing.
    private static readonly string[] CountdownLines = BuildCountdownLines(60);

    private static AdScreen? _current;

    private SceneObject _panel = null!;
    private Text _label = null!;
    private Text _countdown = null!;
    private Button _close = null!;
    private FullScreenShow? _show;
    private double _remaining;
    private double? _autoCloseLeft;
    private int _shownSecond = -1;

    /// <summary>True while a full-screen ad is on screen.</summary>
    public bool IsShowingFullScreen => _show != null;

    /// <summary>The label of the full-screen ad on screen, or null.</summary>
    public string? ShownLabel => _show?.Label;

    /// <summary>Whether the close button can be pressed yet.</summary>
    public bool CanClose => _show != null && _remaining <= 0;

    /// <summary>The screen of the current world, built on first use.</summary>
    public static AdScreen Current()
    {
        var existing = _current;
        if (existing.Exists() && existing.Engine == GameEngine.Current) return existing;
        var obj = new SceneObject("AdScreen");
        SceneLoader.DontDestroyOnLoad(obj);
        obj.AddComponent(new Canvas { SortOrder = SortOrder });
        var screen = obj.AddComponent<AdScreen>();
        screen.Build();
        _current = screen;
        return screen;
    }

    /// <summary>True while the world's ad screen shows a full-screen ad (the window frees the pointer for its close button).</summary>
    public static bool IsFullScreenAdOn(GameEngine engine) => _current.Exists() && _current.Engine == engine && _current.IsShowingFullScreen;

    /// <summary>Puts a full-screen ad on screen; false when another one is already showing.</summary>
    public bool Present(FullScreenShow show)
    {
        if (_show != null) return false;
        _show = show;
        _remaining = show.WatchSeconds;
        _autoCloseLeft = show.AutoCloseSeconds;
        _shownSecond = -1;
        _label.Content = show.Label;
        _close.Interactable = _remaining <= 0;
        UpdateCountdown();
        // Over every banner strip, whenever it was added.
        _panel.Transform.SetAsLastSibling();
        _panel.SetActive(true);
        return true;
    }

    /// <summary>Closes the ad on screen as its close button does; ignored before the countdown ends.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        Finish();
        return true;
    }

    /// <summary>Adds a banner strip, hidden until shown; a tap on it runs <paramref name="clicked"/>.</summary>
    public SceneObject AddBanner(string label, BannerSize size, BannerPosition position, Action clicked)
    {
        var strip = new SceneObject("AdBanner", Transform);
        var layout = strip.AddComponent<RectLayout>();
        if (size.Width == BannerSize.FullWidth)
        {
            layout.AnchorMin = new Vec2(0f, 1f);
            layout.AnchorMax = new Vec2(1f, 1f);
            layout.Pivot = new Vec2(0.5f, 1f);
            layout.AnchoredPosition = Vec2.Zero;
            layout.SizeDelta = new Vec2(0f, size.Height);
        }
        else
        {
            var corner = position == BannerPosition.BottomLeft ? Vec2.Zero : new Vec2(0.5f, 1f);
            layout.Pin(corner, new Vec2(size.Width, size.Height), Vec2.Zero);
        }
        var face = strip.AddComponent(new Image { Color = StripColor });
        strip.AddComponent(new Button { TargetGraphic = face }).OnClick.AddListener(clicked);
        var border = new SceneObject("Accent", strip.Transform);
        border.AddComponent<RectLayout>().Pin(new Vec2(0f, 0f), new Vec2(6f, size.Height), Vec2.Zero);
        border.AddComponent(new Image { Color = AccentColor, RaycastTarget = false });
        var text = new SceneObject("Label", strip.Transform);
        text.AddComponent<RectLayout>().Stretch(4f);
        text.AddComponent(new Text { Content = label, FontSize = size.Height >= 200 ? 22 : 16, Color = AccentColor, Bold = true });
        strip.SetActive(false);
        return strip;
    }

    protected override void Update()
    {
        if (_show == null) return;
        double dt = Time.UnscaledDeltaTime;
        if (_remaining > 0)
        {
            _remaining -= dt;
            if (_remaining <= 1e-6)
            {
                _remaining = 0;
                _close.Interactable = true;
                var watched = _show.Watched;
                UpdateCountdown();
                watched?.Invoke();
            }
            else
            {
                UpdateCountdown();
            }
            return;
        }
        // Keyboard and gamepad players close it with Submit (Enter, or the pad's Start) once it can be closed.
        if (Input.GetButtonDown(CloseButton))
        {
            Finish();
            return;
        }
        if (_autoCloseLeft is { } left)
        {
            left -= dt;
            _autoCloseLeft = left;
            if (left <= 1e-6) Finish();
        }
    }

    protected override void OnApplicationPause(bool paused) =>
        Engine.FindSystem<SimulatedDisplayAdNetwork>()?.NotifyAppState(paused ? AppState.Background : AppState.Foreground);

    protected override void OnDestroy()
    {
        // The world is ending: the ad on screen leaves with it, without callbacks into a world that is going away.
        _show = null;
        if (_current == this) _current = null;
    }

    private void Finish()
    {
        var closed = _show?.Closed;
        _show = null;
        _panel.SetActive(false);
        closed?.Invoke();
    }

    private void UpdateCountdown()
    {
        int second = (int)Math.Ceiling(_remaining - 1e-6);
        if (second == _shownSecond) return;
        _shownSecond = second;
        _countdown.Content = second <= 0 ? "Close with X or Enter" : second < CountdownLines.Length ? CountdownLines[second] : CountdownLine(second);
    }

    private static string CountdownLine(int second) => $"Ad ends in {second}";

    private static string[] BuildCountdownLines(int count)
    {
        var lines = new string[count];
        for (int second = 1; second < count; second++) lines[second] = CountdownLine(second);
        return lines;
    }

    private void Build()
    {
        _panel = new SceneObject("AdFullScreen", Transform);
        _panel.AddComponent<RectLayout>().Stretch();
        _panel.AddComponent(new Image { Color = PanelColor });

        var card = new SceneObject("AdCard", _panel.Transform);
        card.AddComponent<RectLayout>().Pin(new Vec2(0.5f, 0.5f), new Vec2(760f, 400f), new Vec2(0f, 10f));
        var cardFace = card.AddComponent(new Image { Color = CardColor });
        card.AddComponent(new Button { TargetGraphic = cardFace }).OnClick.AddListener(() => _show?.Clicked?.Invoke());

        var badge = new SceneObject("AdBadge", card.Transform);
        badge.AddComponent<RectLayout>().Pin(new Vec2(0f, 1f), new Vec2(160f, 44f), new Vec2(16f, -16f));
        badge.AddComponent(new Text { Content = "TEST AD", FontSize = 26, Color = AccentColor, Bold = true, Alignment = TextAlignment.MiddleLeft });

        var label = new SceneObject("AdLabel", card.Transform);
        label.AddComponent<RectLayout>().Pin(new Vec2(0.5f, 0.5f), new Vec2(720f, 120f), new Vec2(0f, 20f));
        _label = label.AddComponent(new Text { FontSize = 34, Color = Color.White, Bold = true });

        var countdown = new SceneObject("AdCountdown", _panel.Transform);
        countdown.AddComponent<RectLayout>().Pin(new Vec2(0.5f, 0f), new Vec2(600f, 60f), new Vec2(0f, 60f));
        _countdown = countdown.AddComponent(new Text { FontSize = 30, Color = AccentColor, Bold = true });

        var close = new SceneObject(CloseButtonName, _panel.Transform);
        close.AddComponent<RectLayout>().Pin(new Vec2(1f, 1f), new Vec2(72f, 72f), new Vec2(-24f, -24f));
        var face = close.AddComponent(new Image { Color = new Color(0.85f, 0.85f, 0.88f, 0.95f) });
        _close = close.AddComponent(new Button { TargetGraphic = face });
        _close.OnClick.AddListener(() => Close());
        var cross = new SceneObject("Label", close.Transform);
        cross.AddComponent<RectLayout>().Stretch();
        cross.AddComponent(new Text { Content = "X", FontSize = 36, Color = new Color(0.05f, 0.05f, 0.08f), Bold = true });

        _panel.SetActive(false);
    }
}
