using System.Numerics;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game.Content.Levels;
using static Peekshot.Game.Screens.ScreenKit;

namespace Peekshot.Game.Screens;

// The level buttons: the game's levels (a number, a padlock while locked) and the player's own (a number and a tag;
// one that cannot be played shows a mark in the colour of danger).
public static partial class LevelSelectionScene
{
    /// <summary>The face of an own level that can be played, and of one that cannot.</summary>
    public static readonly Color OwnLevelColour = Color.FromHex("#7D4FC4");
    public static readonly Color RefusedLevelColour = Danger.Scaled(0.8f);

    private static void LevelButton(Transform cell, int level)
    {
        var obj = UiBuilder.Fill(cell, "Level" + level);
        obj.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-Margin, -Margin);
        AddButtonFace(obj, Primary, 44f);
        // Labels and padlocks show once the screen has worked out which levels are available.
        FillLabel(obj.Transform, "Label", level.ToString(), 100, Color.White).Enabled = false;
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

    private static void OwnLevelButton(Transform cell, int number, OwnLevel level)
    {
        var obj = UiBuilder.Fill(cell, "OwnLevel" + number);
        obj.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-Margin, -Margin);
        AddButtonFace(obj, level.Playable ? OwnLevelColour : RefusedLevelColour, 44f);
        Label(obj.Transform, "Label", level.Playable ? number.ToString() : "!", 90, Middle, new Vector2(0, 22), new Vector2(190, 120), Color.White);
        Label(obj.Transform, "Tag", Strings.Get("own_level_tag"), 34, Middle, new Vector2(0, -62), new Vector2(190, 44), TextSoft);
        obj.AddComponent<Button>();
    }
}
