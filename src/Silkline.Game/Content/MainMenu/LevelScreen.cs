/*
 * Builds a grid of level buttons, one for each title, and registers them with a LevelSelection on
 * the screen object itself. Each button gets layers for the unlocked, locked and selected states,
 * which its LevelButton receives to switch. A click passes the level's zero-based index to the
 * selection, and so does the video button on the locked layer. The back button swaps this screen
 * for the hero panel.
 */
using Silkline.Engine;
using Silkline.Game.Progression;
using static Silkline.Game.Content.MainMenu.MenuWidgets;
using static Silkline.Game.Content.UiAnchors;

namespace Silkline.Game.Content.MainMenu;

/// <summary>Lays out the level screen (numbered buttons with locked, unlocked and selected faces, video unlocks) and fills a <see cref="LevelSelection"/>.</summary>
public static class LevelScreen
{
    private const int Columns = 5;

    public static LevelSelection Build(SceneObject screen, SceneObject heroPanel, SceneObject loadingScreen, IReadOnlyList<string> titles)
    {
        var root = screen.Transform;
        var selection = screen.AddComponent(new LevelSelection { loadingScreen = loadingScreen });
        Button(root, "LevelBackBtn", "BACK", TopLeft, new Vec2(24f, -20f), new Vec2(130f, 48f), () =>
        {
            screen.SetActive(false);
            heroPanel.SetActive(true);
        });
        int levelCount = titles.Count;
        // Division rounded up: 5 levels give 9 / 5 = 1 row, 7 give 11 / 5 = 2, and an empty list
        // gives 0.
        int rows = (levelCount + Columns - 1) / Columns;
        // The panel grows with the rows: two rows make it 920 by 462, with 110 of the height kept
        // for the title and margins.
        var panel = Panel(root, "Levels", Middle, new Vec2(0f, -20f), new Vec2(Columns * 176f + 40f, rows * 176f + 110f));
        Label(panel.Transform, "Title", "CHOOSE A LEVEL", Top, new Vec2(0f, -18f), new Vec2(600f, 50f), 34, color: Accent);
        for (int i = 0; i < levelCount; i++)
        {
            // A copy for the two click handlers, which would otherwise share the loop variable and
            // pass its final value.
            int index = i;
            // Columns come from the remainder and rows from the quotient: index 6 is in column 1,
            // row 1, at (204, -258). Buttons of 160 leave gaps of 16.
            var offset = new Vec2(28f + (i % Columns) * 176f, -82f - (i / Columns) * 176f);
            var button = Button(panel.Transform, $"Level{i + 1}Btn", string.Empty, TopLeft, offset, new Vec2(160f, 160f), () => selection.OnClickLevel(index));
            var t = button.Transform;
            var unlocked = new SceneObject("Unlocked", t) { Layer = Layers.UI };
            unlocked.AddComponent<RectLayout>().Stretch(2f);
            unlocked.AddComponent(new Image { Sprite = Rounded, Color = PrimaryFace.WithAlpha(0.6f), RaycastTarget = false });
            // Starts empty; the LevelButton gets it to fill in. It is created between the two
            // state layers, so it lies over the unlocked face and under the locked one.
            var number = Label(t, "Number", string.Empty, Middle, new Vec2(0f, 10f), new Vec2(150f, 70f), 56);
            Label(t, "Caption", titles[i].ToUpperInvariant(), Bottom, new Vec2(0f, 14f), new Vec2(152f, 24f), 14, color: DimText);
            var locked = new SceneObject("Locked", t) { Layer = Layers.UI };
            locked.AddComponent<RectLayout>().Stretch(2f);
            locked.AddComponent(new Image { Sprite = Rounded, Color = new Color(0f, 0f, 0f, 0.6f), RaycastTarget = false });
            Label(locked.Transform, "LockText", "LOCKED", Top, new Vec2(0f, -14f), new Vec2(150f, 24f), 16, color: DimText);
            // A child of the locked layer, so it disappears with it when the level is unlocked.
            Button(locked.Transform, $"UnlockLevel{i + 1}Btn", "VIDEO", Bottom, new Vec2(0f, 12f), new Vec2(128f, 40f), () => selection.ShowVideoToUnlock(index), fontSize: 18);
            var selected = HeroSelectScreen.Frame(t, "Selected", Accent, 5f);
            var levelButton = button.SceneObject.AddComponent(new LevelButton { lockedImage = locked, unlockImage = unlocked, selectedImage = selected, lvlNumberTxt = number });
            // The order of this list must match the index that the handlers pass.
            selection.levelButtons.Add(levelButton);
        }
        return selection;
    }
}
