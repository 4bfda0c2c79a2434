using Peekshot.Engine;
using Peekshot.Engine.Platform;

namespace Peekshot.Desktop.Autoplay;

/// <summary>A careful player: taps to play, leans out between the enemy's bursts, takes cover before it fires.</summary>
internal sealed partial class AutoplayBot : IInputProvider
{
    private readonly World _world;
    private readonly int _levelsWanted;
    private bool _touch;

    public void Press(bool down) => _touch = down;

    public AutoplayBot(World world, int levelsWanted)
    {
        _world = world;
        _levelsWanted = levelsWanted;
    }

    public bool Finished { get; private set; }
    public bool Succeeded { get; private set; }
    public bool InFight { get; private set; }

    public void Sample(InputState input)
    {
        input.TouchCount = _touch ? 1 : 0;
        input.PointerDown = _touch;
    }

    public static bool IsFighting(World world) => false;

    public void BeforeFrame(float dt)
    {
        Finished = true;
        Log.Error("Autoplay is not available in this build.");
    }

    public string Summary() => "autoplay: nothing played";
}
