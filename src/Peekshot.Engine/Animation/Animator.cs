using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.Animation;

/// <summary>
/// Drives an object's animation from named parameters: floats, bools and triggers. The authored
/// <see cref="AnimatorController"/> decides the current state from them; hosts read <see cref="CurrentState"/> and
/// <see cref="StateTime"/> to pose the model. Parameters the controller does not declare are still stored.
/// </summary>
public sealed class Animator : Component
{
    // Made with room for a character's parameters, so the first time one is set (in the middle of play) nothing is allocated.
    private readonly NamedValues<float> _floats = new(8);
    private readonly NamedValues<bool> _bools = new(8);
    private readonly HashSet<string> _triggers = new(8, StringComparer.Ordinal);
    private AnimatorController? _controller;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            CurrentState = value?.DefaultState ?? "";
            StateTime = 0f;
        }
    }

    /// <summary>Playback speed multiplier of the current state.</summary>
    public float Speed { get; set; } = 1f;
    public string CurrentState { get; internal set; } = "";
    public string PreviousState { get; internal set; } = "";
    /// <summary>Seconds of game time spent in the current state.</summary>
    public float StateTime { get; internal set; }
    /// <summary>Counts the triggers fired so far (hosts use it to restart one-shot poses such as recoil).</summary>
    public int TriggerSerial { get; private set; }
    public string LastTrigger { get; private set; } = "";

    public void SetFloat(string name, float value) => _floats.Set(name, value);
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetBool(string name, bool value) => _bools.Set(name, value);
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetTrigger(string name)
    {
        _triggers.Add(name);
        TriggerSerial++;
        LastTrigger = name;
        AnimationSystem.For(World).Register(this);
    }

    /// <summary>A parameter's value by name (a bool, a float, or a trigger still set); false when there is none.</summary>
    public bool TryGetParameter(string name, out object value)
    {
        if (_bools.TryGetValue(name, out var b)) { value = b; return true; }
        if (_floats.TryGetValue(name, out var f)) { value = f; return true; }
        if (_triggers.Contains(name)) { value = true; return true; }
        value = false;
        return false;
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Consumes a set trigger (the controller does this when a transition uses it).</summary>
    internal bool ConsumeTrigger(string name) => _triggers.Remove(name);

    internal void ClearTriggers() => _triggers.Clear();

    internal void EnterState(string state)
    {
        if (state == CurrentState) return;
        PreviousState = CurrentState;
        CurrentState = state;
        StateTime = 0f;
    }

    internal void Advance(float dt) => StateTime += dt * Speed;

    protected override void Awake() => AnimationSystem.For(World).Register(this);
    protected override void OnDestroy() => AnimationSystem.For(World).Unregister(this);
}
