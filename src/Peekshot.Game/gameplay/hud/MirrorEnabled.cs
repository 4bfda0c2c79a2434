using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Game.Hud;

/// <summary>Shows its graphic exactly while <see cref="Source"/> is shown (a caption on a sign that blinks).</summary>
public sealed class MirrorEnabled : Component
{
    public Graphic? Source;

    private Graphic? _own;

    protected override void Awake()
    {
        _own = GetComponent<Graphic>();
        Sync();
    }

    protected override void Update() => Sync();

    private void Sync()
    {
        if (_own is not null && Source is not null) _own.Enabled = Source.Enabled;
    }
}
