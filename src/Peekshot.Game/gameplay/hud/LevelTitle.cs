using Peekshot.Engine.Localisation;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Game.Hud;

/// <summary>
/// Writes "LEVEL N COMPLETE!" (or another <see cref="Format"/>) into its text, with N taken from the level number
/// the level controller shows, so the panel names the level that was just played.
/// </summary>
public sealed class LevelTitle : Component
{
    public Text? LevelNumber;
    public string Format = Strings.Get("level_n_complete");

    private Text? _own;

    protected override void Awake() => _own = GetComponent<Text>();

    protected override void Update()
    {
        if (_own is null || LevelNumber is null || string.IsNullOrWhiteSpace(LevelNumber.Value)) return;
        string title = string.Format(Format, LevelNumber.Value);
        if (_own.Value != title) _own.Value = title;
    }
}
