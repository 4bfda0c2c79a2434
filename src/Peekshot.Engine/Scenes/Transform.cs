using System.Numerics;

namespace Peekshot.Engine.Scenes;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent.
/// World placement is derived from the parent chain on demand and cached: a change of the local placement or of the
/// parent marks the object and everything below it stale, and the next read computes the value again exactly as
/// the chain would give it.
/// </summary>
public sealed class Transform
{
    private static int _stampCounter;

    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // Cached world values. Invariant: an object with any value cached has a parent with a value cached (a rotation
    // under a cached rotation, a scale under a cached scale, a position or matrix under a cached matrix), so a
    // change stops walking down at an object that has nothing of the kind cached (nothing below it has either).
    private Matrix4x4 _worldMatrix;
    private Matrix4x4 _inverseWorldMatrix;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;
    private Cached _cached;
    private Matrix4x4 _scaleAndRotation;
    private bool _scaleAndRotationHeld;

    [Flags]
    private enum Cached : byte { None = 0, Matrix = 1, Inverse = 2, Position = 4, Rotation = 8, Scale = 16, InverseValid = 32 }

    internal Transform(GameObject owner)
    {
        GameObject = owner;
        WorldStamp = ++_stampCounter;
    }

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    /// <summary>The child list itself, for engine loops that must not allocate an enumerator.</summary>
    internal List<Transform> ChildList => _children;
    public int ChildCount => _children.Count;
    public string Name => GameObject.Name;

    /// <summary>Changes whenever the world placement may have changed (for caches of values derived from it).</summary>
    internal int WorldStamp { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Moved();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            _scaleAndRotationHeld = false;
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            _scaleAndRotationHeld = false;
            Changed();
        }
    }

    public Matrix4x4 LocalMatrix => ScaleAndRotation * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>
    /// The scale then the rotation of <see cref="LocalMatrix"/>, kept until either changes: a moving object works
    /// its matrix out again every step, and only the translation has changed.
    /// </summary>
    private Matrix4x4 ScaleAndRotation
    {
        get
        {
            if (!_scaleAndRotationHeld)
            {
                _scaleAndRotation = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
                _scaleAndRotationHeld = true;
            }
            return _scaleAndRotation;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if ((_cached & Cached.Matrix) == 0)
            {
                _worldMatrix = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;
                _cached |= Cached.Matrix;
            }
            return _worldMatrix;
        }
    }

    public Vector3 Position
    {
        get
        {
            if ((_cached & Cached.Position) == 0)
            {
                _worldPosition = Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
                _cached |= Cached.Position;
            }
            return _worldPosition;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if ((_cached & Cached.Rotation) == 0)
            {
                _worldRotation = Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
                _cached |= Cached.Rotation;
            }
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Scale of the object in the world, ignoring shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if ((_cached & Cached.Scale) == 0)
            {
                _lossyScale = Parent is null ? _localScale : _localScale * Parent.LossyScale;
                _cached |= Cached.Scale;
            }
            return _lossyScale;
        }
    }

    /// <summary>Marks the world values of this object and of everything below it stale.</summary>
    private void Changed()
    {
        if (_cached == Cached.None) return;
        _cached = Cached.None;
        WorldStamp = ++_stampCounter;
        for (int i = 0; i < _children.Count; i++) _children[i].Changed();
    }

    /// <summary>
    /// Marks stale what a move changes, here and below: the matrices and positions. Rotations and scales do not
    /// depend on where an object stands, so they stay cached (a projectile moved every frame keeps its rotation). A
    /// descendant can hold a position or matrix only while this object holds its matrix, so the walk stops where
    /// none is held.
    /// </summary>
    private void Moved()
    {
        const Cached placement = Cached.Matrix | Cached.Inverse | Cached.InverseValid | Cached.Position;
        if ((_cached & placement) == Cached.None) return;
        bool matrixHeld = (_cached & Cached.Matrix) != 0;
        _cached &= ~placement;
        WorldStamp = ++_stampCounter;
        if (!matrixHeld) return;
        for (int i = 0; i < _children.Count; i++) _children[i].Moved();
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 EulerAngles { get => MathEx.ToEuler(Rotation); set => Rotation = MathEx.Euler(value); }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if ((_cached & Cached.Inverse) == 0)
        {
            if (Matrix4x4.Invert(LocalToWorldMatrix, out _inverseWorldMatrix)) _cached |= Cached.InverseValid;
            else _cached &= ~Cached.InverseValid;
            _cached |= Cached.Inverse;
        }
        return (_cached & Cached.InverseValid) != 0 ? Vector3.Transform(world, _inverseWorldMatrix) : world - Position;
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        Vector3 dir = worldPoint - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = MathEx.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Re-parents the object; with <paramref name="worldPositionStays"/> its world placement is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");

        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        Parent?._children.Remove(this);
        if (Parent is null) GameObject.Scene?.RemoveRoot(GameObject);
        Parent = parent;
        Changed();
        GameObject.World.TreeChanged();
        if (parent is null)
        {
            GameObject.Scene?.AddRoot(GameObject);
        }
        else
        {
            parent._children.Add(this);
            GameObject.Scene = parent.GameObject.Scene;
        }
        GameObject.OnHierarchyChanged();

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }
    }

    internal void DetachChild(Transform child) => _children.RemoveReference(child);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string nameOrPath)
    {
        Transform? current = this;
        foreach (string part in nameOrPath.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current!._children)
                if (child.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The first descendant with the name, depth first, in hierarchy order.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name) return child;
            var found = child.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public int GetSiblingIndex() => Parent is null ? 0 : Parent._children.IndexOf(this);

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == other) return true;
        return false;
    }
}
