using System.Numerics;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Characters;
using static Peekshot.Game.Screens.ScreenKit;

namespace Peekshot.Game.Screens;

/// <summary>
/// Level selection: ten numbered level buttons in a grid of three columns, a highlight frame, the chosen level's
/// description, and back (to the main menu) and next (to player selection) buttons. Each level button fills a grid
/// cell less a margin, so the highlight — stretched over its button — frames the button inside that margin.
/// </summary>
public static class LevelSelectionScene
{
    public const string Name = "LevelSelection";
    public const string NextButtonName = "NextButton";
    public const string BackButtonName = "BackButton";
    public const int LevelCount = 10;

    /// <summary>One line about each level, in the player's language.</summary>
    public static string[] Descriptions => Enumerable.Range(1, LevelCount).Select(level => Strings.Get($"level_{level}_info")).ToArray();

    private const float Cell = 270f;
    private const float Margin = 30f;

    public static SceneDefinition Definition => new(Name, Build);

    public static void Build()
    {
        SoundControllerFactory.Create();

        var canvas = Canvas("LevelSelectionCanvas");
        Background(canvas.Transform);
        Label(canvas.Transform, "Title", Strings.Get("select_level"), 110, Top, new Vector2(0, -130), new Vector2(1000, 150), Accent).Outline = true;

        var panel = Panel(canvas.Transform, "LevelsPanel", Top, new Vector2(0, -790), new Vector2(900, 1120), Card);
        var grid = Node(panel.Transform, "Grid", Middle, Vector2.Zero, new Vector2(3 * Cell, 4 * Cell));
        for (int i = 0; i < LevelCount; i++)
        {
            int row = i / 3, column = i % 3;
            // The last row holds one button, centred.
            float x = i == LevelCount - 1 && LevelCount % 3 == 1 ? 0 : (column - 1) * Cell;
            float y = (1.5f - row) * Cell;
            var cell = Node(grid.Transform, "Cell" + (i + 1), Middle, new Vector2(x, y), new Vector2(Cell, Cell));
            LevelButton(cell.Transform, i + 1);
        }

        var highlight = UiBuilder.Fill(panel.Transform, "HighlightState");
        var frame = highlight.AddComponent<Image>();
        // A bright ring and a warm lift: a see-through wash of the accent over the blue tile read as grey, like a locked one.
        frame.Color = Go.WithAlpha(0.55f);
        frame.Border = Accent;
        frame.CornerRadius = 40f;
        frame.RaycastTarget = false;
        highlight.SetActive(false); // until the screen places it on the chosen level

        var info = Panel(canvas.Transform, "InfoPanel", Bottom, new Vector2(0, 390), new Vector2(900, 230), CardDark);
        var infoText = Label(info.Transform, "InfoText", "", 48, Middle, Vector2.Zero, new Vector2(840, 200), TextLight, bold: false);

        var selection = new GameObject("LevelSelection").AddComponent<Jelm_LevelSelection>();
        Button(canvas.Transform, BackButtonName, Strings.Get("back"), Bottom, new Vector2(-240, 140), new Vector2(400, 150), Muted, selection.BackButton).GameObject.AddComponent<BackKeyButton>();
        Button(canvas.Transform, NextButtonName, Strings.Get("next"), Bottom, new Vector2(240, 140), new Vector2(400, 150), Go, selection.NextButton);

        selection.PreviousScene = Scenes.MainMenu;
        selection.NextScene = Scenes.PlayerSelection;
        selection.EnableLoadingScreen = false;
        selection.EnableLevelInfo = true;
        selection.EnableDynamicLabels = true;
        selection.LevelsPanel = panel.GameObject;
        selection.HighlightState = highlight;
        selection.InfoPanel = info.GameObject;
        selection.InfoText = infoText;
        selection.LevelInfo = Descriptions;
    }

    private static void LevelButton(Transform cell, int level)
    {
        var obj = UiBuilder.Fill(cell, "Level" + level);
        obj.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-Margin, -Margin);
        AddButtonFace(obj, Primary, 48f);
        // Labels and padlocks show once the screen has worked out which levels are available.
        FillLabel(obj.Transform, "Label", level.ToString(), 110, Color.White).Enabled = false;
        var button = obj.AddComponent<Button>();

        // A padlock drawn while the level is locked: a shackle ring over a body.
        var padlock = Node(obj.Transform, "Padlock", Middle, new Vector2(0, -8), new Vector2(90, 110));
        padlock.AddComponent<LockedMark>().Target = button;
        var shackle = Panel(padlock.Transform, "Shackle", Middle, new Vector2(0, 22), new Vector2(62, 70), TextSoft);
        shackle.Shape = ImageShape.Circle;
        var hole = Panel(shackle.Transform, "ShackleHole", Middle, Vector2.Zero, new Vector2(38, 46), Primary.Scaled(0.55f));
        hole.Shape = ImageShape.Circle;
        Panel(padlock.Transform, "Body", Middle, new Vector2(0, -22), new Vector2(86, 62), TextSoft, 12f);
        foreach (var part in padlock.GetComponentsInChildren<Image>()) part.Enabled = false;
    }
}
