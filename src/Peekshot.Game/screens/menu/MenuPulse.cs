using System.Numerics;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Engine.UI;

namespace Peekshot.Game.Screens.Menu;

/// <summary>Gently swells and shrinks its rectangle in real time, so a prompt breathes while the game waits.</summary>
public sealed class MenuPulse : Component
{
    public float Period = 1.2f;
    public float Amount = 0.07f;

    private RectTransform? _rect;
    private float _time;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (_rect is null) return;
        _time = (_time + Time.UnscaledDeltaTime) % Period;
        float swell = 1f + Amount * MathF.Sin(_time / Period * MathF.Tau);
        _rect.Scale = new Vector2(swell, swell);
    }
}
