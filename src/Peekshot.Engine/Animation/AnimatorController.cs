namespace Peekshot.Engine.Animation;

public enum ConditionKind { If, IfNot, Greater, Less, Trigger }

/// <summary>One test of a transition on a named parameter.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionKind Kind, float Threshold = 0f);

/// <summary>
/// A move from one state (or from any state, when <see cref="From"/> is null) to another, taken when all its
/// conditions hold and, with <see cref="ExitTime"/>, once the state has played that many seconds.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<AnimatorCondition> Conditions, float? ExitTime = null);

/// <summary>An authored state: its name, its length in seconds and whether it loops.</summary>
public sealed record AnimatorState(string Name, float Length = 1f, bool Loop = true);

/// <summary>The authored states and transitions of an animated model.</summary>
public sealed class AnimatorController
{
    public AnimatorController(string name, string defaultState)
    {
        Name = name;
        DefaultState = defaultState;
    }

    public string Name { get; }
    public string DefaultState { get; }
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimatorController State(string name, float length = 1f, bool loop = true)
    {
        States.Add(new AnimatorState(name, length, loop));
        return this;
    }

    public AnimatorController Transition(string? from, string to, float? exitTime, params AnimatorCondition[] conditions)
    {
        Transitions.Add(new AnimatorTransition(from, to, conditions, exitTime));
        return this;
    }

    public AnimatorState? Find(string name) => States.Find(s => s.Name == name);
}
