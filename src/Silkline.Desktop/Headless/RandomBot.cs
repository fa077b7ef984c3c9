using System.Text.Json;
using Silkline.Engine;

namespace Silkline.Desktop.Headless;

/// <summary>
/// A restless player driven by a seeded random source: it runs, looks about, jumps, shoots web lines, fights,
/// sprints, takes cars, fires the laser and the rifle, pauses, and clicks whatever on-screen control it sees.
/// </summary>
/// <remarks>
/// It decides only from what a player has in front of them: which screen is up and which controls are shown and
/// clickable. It presses what a player can press (keys, buttons, axes, the pointer and its left button), through
/// the same input state the devices fill, so the same seed gives the same run and a recording of it replays.
/// </remarks>
public sealed class RandomBot
{
    /// <summary>The bot the command line names with "--bot random".</summary>
    public const string RandomName = "random";

    private readonly Random _random;
    private readonly List<(Selectable Control, Vec2 Point)> _clickable = new(32);
    private readonly List<(KeyCode Key, string? Button, double Until)> _held = new(8);
    private readonly Dictionary<string, double> _axisUntil = new(StringComparer.Ordinal);
    private double _nextDecision;
    private Vec2? _clickAt;

    public RandomBot(int seed) => _random = new Random(unchecked(seed * 486187739 + 11));

    private readonly SortedDictionary<string, int> _clicked = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, double> _secondsIn = new(StringComparer.Ordinal);
    private double _lastAct;

    /// <summary>Clicks made so far (pointer presses aimed at a shown control).</summary>
    public int Clicks { get; private set; }

    /// <summary>Decisions taken so far.</summary>
    public int Decisions { get; private set; }

    /// <summary>The "bot" report section: decisions, clicks by control, and the seconds spent on each screen.</summary>
    public void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber("decisions", Decisions);
        writer.WriteNumber("clicks", Clicks);
        writer.WriteStartObject("clicked");
        foreach (var (name, count) in _clicked) writer.WriteNumber(name, count);
        writer.WriteEndObject();
        writer.WriteStartObject("secondsIn");
        foreach (var (scene, seconds) in _secondsIn) writer.WriteNumber(scene, Math.Round(seconds, 3));
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>Writes this frame's presses into the input, at <paramref name="now"/> seconds of play.</summary>
    public void Act(GameEngine engine, double now)
    {
        var input = engine.Input;
        string screen = engine.ActiveScene?.Name ?? string.Empty;
        _secondsIn[screen] = _secondsIn.GetValueOrDefault(screen) + (now - _lastAct);
        _lastAct = now;
        if (_clickAt is { } point)
        {
            // The press went down last frame over the control; it comes up over the same spot, so the click lands.
            input.PointerPosition = point;
            input.SetKey(KeyCode.Mouse0, false);
            _clickAt = null;
        }
        ReleaseDue(input, now);
        if (now < _nextDecision) return;
        Decisions++;
        bool inPlay = screen is "GamePlay" or "GamePlayFighter";
        _clickable.Clear();
        engine.FindSystem<UISystem>()?.CollectClickable(_clickable);
        if (inPlay) Play(input, now);
        else Browse(input, now);
    }

    /// <summary>On a menu-like screen: clicks a shown control every second or two, now and then goes back.</summary>
    private void Browse(InputState input, double now)
    {
        _nextDecision = now + 0.3 + _random.NextDouble() * 2.2;
        int roll = _random.Next(100);
        if (roll < 80 && _clickable.Count > 0) Click(input);
        else if (roll < 88) input.TapKey(KeyCode.Escape);
        else if (roll < 94) input.TapButton("Submit");
        else Look(input, now);
    }

    /// <summary>In the city or the arena: one of the things a restless player does, for a short while.</summary>
    private void Play(InputState input, double now)
    {
        _nextDecision = now + 0.15 + _random.NextDouble() * 1.1;
        // One control on screen is the HUD's own (pause); more mean a panel, a dialogue or an ad wants an answer.
        if (_clickable.Count > 0 && _random.Next(1000) < (_clickable.Count >= 2 ? 350 : 3))
        {
            Click(input);
            return;
        }
        int roll = _random.Next(1000);
        if (roll < 200) Move(input, now);
        else if (roll < 340) Look(input, now);
        else if (roll < 410) input.TapButton("Jump");
        else if (roll < 470) Hold(input, KeyCode.E, null, now, 1, 4);
        else if (roll < 490) input.TapKey(KeyCode.C);
        else if (roll < 580) WebLine(input, now);
        else if (roll < 640) input.TapKey(KeyCode.F);
        else if (roll < 690) input.TapKey(KeyCode.G);
        else if (roll < 715) input.TapKey(KeyCode.K);
        else if (roll < 740) input.TapButton("Fire3");
        else if (roll < 770) Hold(input, KeyCode.U, null, now, 0.5, 3);
        else if (roll < 800) Rifle(input, now);
        else if (roll < 850) input.TapKey(KeyCode.T);
        else if (roll < 870) Hold(input, KeyCode.Y, null, now, 1, 5);
        else if (roll < 885) input.TapButton("Fire2");
        else if (roll < 895) Axis(input, "Mouse ScrollWheel", (float)(_random.NextDouble() * 2 - 1), now, 0.1);
        else if (roll < 898) input.TapKey(KeyCode.Escape);
        // Otherwise it stands still for a moment, as people do.
    }

    private void Move(InputState input, double now)
    {
        double hold = 0.5 + _random.NextDouble() * 4;
        Axis(input, "Vertical", _random.Next(4) == 0 ? -1f : _random.Next(3) == 0 ? 0.5f : 1f, now, hold);
        Axis(input, "Horizontal", _random.Next(3) - 1, now, hold * _random.NextDouble());
    }

    private void Look(InputState input, double now)
    {
        double hold = 0.1 + _random.NextDouble() * 0.8;
        Axis(input, "Mouse X", (float)(_random.NextDouble() * 6 - 3), now, hold);
        Axis(input, "Mouse Y", (float)(_random.NextDouble() * 2 - 1), now, hold);
    }

    /// <summary>Looks up a little and fires the web line, now and then holding it.</summary>
    private void WebLine(InputState input, double now)
    {
        Axis(input, "Mouse Y", (float)(_random.NextDouble() * 0.8), now, 0.2);
        if (_random.Next(3) == 0) Hold(input, KeyCode.None, "Fire1", now, 0.5, 3);
        else input.TapButton("Fire1");
    }

    private void Rifle(InputState input, double now)
    {
        if (_random.Next(3) == 0) input.TapKey(KeyCode.N);
        else Hold(input, KeyCode.M, null, now, 0.2, 2);
    }

    /// <summary>
    /// Moves the pointer onto one of the shown controls and presses; the release comes next frame. Like a curious
    /// player it favours controls it has pressed less often, so it does not wear one panel out.
    /// </summary>
    private void Click(InputState input)
    {
        double total = 0;
        foreach (var (c, _) in _clickable) total += Novelty(c);
        double pick = _random.NextDouble() * total;
        int chosen = _clickable.Count - 1;
        for (int i = 0; i < _clickable.Count; i++)
        {
            pick -= Novelty(_clickable[i].Control);
            if (pick >= 0) continue;
            chosen = i;
            break;
        }
        var (control, point) = _clickable[chosen];
        _clicked[control.SceneObject.Name] = _clicked.GetValueOrDefault(control.SceneObject.Name) + 1;
        input.PointerPosition = point;
        input.SetKey(KeyCode.Mouse0, true);
        _clickAt = point;
        Clicks++;
    }

    private double Novelty(Selectable control) => 1.0 / (1 + _clicked.GetValueOrDefault(control.SceneObject.Name));

    private void Hold(InputState input, KeyCode key, string? button, double now, double shortest, double longest)
    {
        double until = now + shortest + _random.NextDouble() * (longest - shortest);
        if (button != null) input.SetButton(button, true);
        else input.SetKey(key, true);
        for (int i = 0; i < _held.Count; i++)
        {
            if (_held[i].Key != key || _held[i].Button != button) continue;
            _held[i] = (key, button, Math.Max(until, _held[i].Until));
            return;
        }
        _held.Add((key, button, until));
    }

    private void Axis(InputState input, string axis, float value, double now, double hold)
    {
        input.SetAxis(axis, value);
        _axisUntil[axis] = now + hold;
    }

    private void ReleaseDue(InputState input, double now)
    {
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            var (key, button, until) = _held[i];
            if (now < until) continue;
            if (button != null) input.SetButton(button, false);
            else input.SetKey(key, false);
            _held.RemoveAt(i);
        }
        foreach (var axis in InputState.StandardAxes)
        {
            if (_axisUntil.TryGetValue(axis, out var until) && now >= until)
            {
                input.SetAxis(axis, 0f);
                _axisUntil.Remove(axis);
            }
        }
    }
}
