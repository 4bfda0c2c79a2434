using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's placement with material slots. <see cref="Materials"/> returns a copy of the slot
/// array and takes a new one (read, change, write back); <see cref="Material"/> is slot 0.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] _materials = Array.Empty<Material>();

    public Mesh? Mesh { get; set; }

    public Material[] Materials
    {
        get => (Material[])_materials.Clone();
        set => _materials = (Material[])value.Clone();
    }

    /// <summary>The slot array itself, for hosts that draw every frame without copying.</summary>
    public IReadOnlyList<Material> SharedMaterials => _materials;

    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value is null) return;
            if (_materials.Length == 0) _materials = new[] { value };
            else _materials[0] = value;
        }
    }

    /// <summary>A soft shadow is drawn on the ground under this object (characters).</summary>
    public bool CastsBlobShadow { get; set; }
    public float BlobShadowRadius { get; set; } = 0.6f;
}
