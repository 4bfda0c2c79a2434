using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Timing;

namespace Peekshot.Engine.Scenes;

/// <summary>
/// A behaviour attached to a scene object.
/// Lifecycle, in order: <see cref="Awake"/>, then <see cref="Start"/> before the component's first physics step or
/// frame; then <see cref="FixedUpdate"/> every physics step and <see cref="Update"/> every frame while enabled and
/// active; <see cref="OnDestroy"/> last. Trigger and collision callbacks arrive after the physics step that found the
/// contact. Only overridden callbacks are scheduled.
/// <para>
/// Awake runs inside the call that makes the component live: inside <c>AddComponent</c> on an active object, and
/// inside the activation of an inactive one (its first <c>SetActive(true)</c>, or its parent's). Objects built from a
/// scene or a template are the exception: their Awakes run when the outermost build ends, once the whole tree is
/// built and placed, so an Awake may look at its siblings and children. Awake is not deferred to the next frame: code
/// that adds a component and uses it on the next line finds it set up, and the build scope already gives trees the
/// order they need.
/// </para>
/// The scheduled callbacks' defaults live in <see cref="ComponentCallbacks"/>. Operations invoked by name (and the
/// scenarios' look into fields) use reflection, so the trimmer keeps every component's methods.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component : ComponentCallbacks
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached.");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value && !Started && _gameObject is not null) World.ComponentEnabled();
            OnEnabledChanged(value);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public bool IsDestroyed { get; private set; }
    public bool Exists => !IsDestroyed;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal World World => GameObject.World;

    /// <summary>The type's name in UTF-8, looked up once when the component is attached.</summary>
    internal byte[] TypeNameUtf8 { get; private set; } = [];

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        TypeNameUtf8 = ComponentTypeNames.Of(GetType());
        OnAttached();
    }

    /// <summary>
    /// The component has joined its object, before any Awake of its tree: a world's singleton registers itself in
    /// <see cref="World.Services"/> here, so components that wake before it still find it.
    /// </summary>
    protected virtual void OnAttached() { }
    internal void MarkDestroyed() => IsDestroyed = true;

    protected virtual void Awake() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }

    // The engine calls the lifecycle through these, so that components of every assembly override plain
    // protected members.
    internal void RunAwake() => Awake();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RunCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    /// <summary>Which of <see cref="ComponentCallbacks"/>' callbacks this component's type overrides.</summary>
    internal ScheduledCallbacks OverriddenCallbacks()
    {
        var result = ScheduledCallbacks.None;
        if (!new Action(Start).Equals(new Action(base.Start))) result |= ScheduledCallbacks.Start;
        if (!new Action(Update).Equals(new Action(base.Update))) result |= ScheduledCallbacks.Update;
        if (!new Action(FixedUpdate).Equals(new Action(base.FixedUpdate))) result |= ScheduledCallbacks.FixedUpdate;
        return result;
    }

    /// <summary>Called when <see cref="Enabled"/> changes; engine components use it to react to being switched.</summary>
    protected virtual void OnEnabledChanged(bool enabled) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    // Timed sequences hosted by this component.

    /// <summary>Starts a timed sequence; it runs to its first wait at once and ends when this component is destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => routine?.Stop();

    public void StopAllCoroutines() => World.Coroutines.StopAll(this);

    // Operations invoked by name.

    public void Invoke(string methodName, float delaySeconds) => World.Invokes.Schedule(this, methodName, delaySeconds, 0f);

    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) =>
        World.Invokes.Schedule(this, methodName, delaySeconds, repeatSeconds);

    public void CancelInvoke(string methodName) => World.Invokes.Cancel(this, methodName);

    public void CancelInvoke() => World.Invokes.Cancel(this, null);

    public bool IsInvoking(string methodName) => World.Invokes.IsScheduled(this, methodName);

    // Convenience forwarders used throughout gameplay code.

    protected static GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation) =>
        template.Instantiate(position, rotation);

    protected static void Destroy(GameObject? obj, float delaySeconds = 0f) => GameObject.Destroy(obj, delaySeconds);

    public override string ToString() => $"{GetType().Name} on {(_gameObject?.Name ?? "(unattached)")}";
}
