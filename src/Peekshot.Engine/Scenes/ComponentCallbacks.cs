namespace Peekshot.Engine.Scenes;

/// <summary>
/// The three callbacks the engine schedules, with their empty defaults. They sit below <see cref="Component"/> so
/// the engine can tell whether a component type replaced them without looking through its methods (slow in the
/// native build, at the first level of every process): a delegate to a callback on the component equals one to the
/// default here only when the type does not override it.
/// </summary>
public abstract class ComponentCallbacks
{
    private protected ComponentCallbacks() { }

    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
}

/// <summary>The scheduled callbacks a component type overrides.</summary>
[Flags]
internal enum ScheduledCallbacks { None = 0, Start = 1, Update = 2, FixedUpdate = 4 }
