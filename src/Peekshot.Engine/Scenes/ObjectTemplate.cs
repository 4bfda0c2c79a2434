using System.Numerics;

namespace Peekshot.Engine.Scenes;

/// <summary>
/// An authored object from which fresh copies are spawned. The builder makes a new object tree each time;
/// the root's placement as built is the template's own placement. Components of the copy are created
/// (their Awake runs) only after the whole tree is built and placed.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<GameObject> _build;

    public ObjectTemplate(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>A copy at the template's own placement.</summary>
    public GameObject Instantiate() => Spawn(null, null);

    public GameObject Instantiate(Vector3 position, Quaternion rotation) => Spawn(position, rotation);

    /// <summary>A copy placed under <paramref name="parent"/> at the template's placement relative to it.</summary>
    public GameObject Instantiate(Transform parent)
    {
        var world = World.Require();
        using (world.BeginConstruction())
        {
            var root = _build();
            root.Transform.SetParent(parent, worldPositionStays: false);
            return root;
        }
    }

    private GameObject Spawn(Vector3? position, Quaternion? rotation)
    {
        var world = World.Require();
        using (world.BeginConstruction())
        {
            var root = _build();
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
            return root;
        }
    }

    public override string ToString() => $"template {Name}";
}
