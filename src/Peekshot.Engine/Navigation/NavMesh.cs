using System.Numerics;

namespace Peekshot.Engine.Navigation;

/// <summary>The walkable area of a navigation surface.</summary>
public sealed partial class NavMesh
{
    internal static NavMesh Build(NavMeshSurface surface) => new();
}
