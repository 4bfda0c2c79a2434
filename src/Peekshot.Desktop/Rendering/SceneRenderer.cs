using System.Numerics;
using Peekshot.Engine;
using Peekshot.Engine.Animation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Rendering.Effects;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Raylib_cs;
using Camera = Peekshot.Engine.Rendering.Camera;
using Color = Peekshot.Engine.Rendering.Color;
using Material = Peekshot.Engine.Rendering.Material;
using Mesh = Peekshot.Engine.Rendering.Mesh;
using Transform = Peekshot.Engine.Scenes.Transform;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// Draws the 3D view of a world. It only reads the scene: one walk over the live objects of the active and
/// the persistent scene collects mesh renderers (with their world matrices), particle effects, world-space
/// canvases, the main camera (tag "MainCamera", else the first camera), the first directional light and the
/// presentation effects (tints, trails, aim lines, floating texts, the screen tint, a camera zoom); then opaque
/// parts are drawn, blob shadows, particles, transparent parts back to front, the effects' accents and, flat on
/// the screen, the screen tint and floating texts. It knows no game: what shows is what the effect components say.
/// The collection lists are reused, so a steady frame allocates nothing.
/// </summary>
public sealed partial class SceneRenderer
{
    private const string MainCameraTag = "MainCamera";

    private readonly List<RendererItem> _renderers = new();
    private readonly List<(ParticleEffect Effect, Matrix4x4 World)> _effects = new();
    private readonly List<Canvas> _worldCanvases = new();
    private readonly List<Transparent> _transparent = new();
    private readonly Comparison<Transparent> _farthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    private Camera? _camera;
    private Camera? _anyCamera;
    private Light? _light;
    private Vector3 _eye;
    private float _gameTime;
    private float _realTime;
    private int _frame;
    private bool _hasView;

    /// <summary>A renderer to draw: its posed world matrix, and for boned parts the unposed one with its pose.</summary>
    private readonly record struct RendererItem(MeshRenderer Renderer, Matrix4x4 World, Matrix4x4 Unposed, PosedBody? Pose, TintEffect? Tint);

    private struct Transparent
    {
        public Raylib_cs.Mesh Mesh;
        public Matrix4x4 Model;
        public Raylib_cs.Color Colour;
        public float Emission;
        public float Distance;
    }

    /// <summary>Vertical field of view the last frame was drawn with (the camera's, times its zoom effect).</summary>
    public float FieldOfView { get; private set; } = 60f;

    /// <summary>The camera the last frame was drawn from (null when the scene has none).</summary>
    public Camera? ActiveCamera => _camera;

    /// <summary>Raylib camera of the last frame, for projecting world-space UI.</summary>
    public Camera3D LastCamera { get; private set; }

    /// <summary>World-space canvases found in the last walk, for the UI pass.</summary>
    public IReadOnlyList<Canvas> WorldCanvases => _worldCanvases;

    /// <summary>The whole view: the 3D scene, then the flat accents over it.</summary>
    public void Draw(World world, RenderContext context)
    {
        DrawScene(world, context);
        DrawScreen(context);
    }

    /// <summary>
    /// The 3D scene alone, into whatever is being drawn to (the window or a smaller off-screen picture): the
    /// camera's aspect is that of the target.
    /// </summary>
    public void DrawScene(World world, RenderContext context)
    {
        _hasView = false;
        _gameTime = world.Time.GameTime;
        _realTime = world.Time.RealTime;
        Collect(world);
        var camera = _camera ?? _anyCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        Raylib.ClearBackground(ColorConvert.ToRaylib(camera.Background));

        var placement = camera.Transform;
        FieldOfView = camera.FieldOfView * ZoomOf(camera);
        var view = SceneSpace.Camera(placement.Position, placement.Rotation, FieldOfView);
        LastCamera = view;
        SetBillboardAxes(view);
        _eye = placement.Position;
        SetUpLighting(context, camera, view);
        context.SetEye(view.Position);
        Rlgl.SetClipPlanes(Math.Max(0.01f, camera.NearClip), Math.Max(camera.NearClip + 1, camera.FarClip));

        Raylib.BeginMode3D(view);
        _transparent.Clear();
        for (int i = 0; i < _renderers.Count; i++) DrawRenderer(context, _renderers[i]);
        context.FlushOpaque();
        DrawShadows(context);
        for (int i = 0; i < _effects.Count; i++) DrawEffect(context, _effects[i].Effect, _effects[i].World);
        DrawTransparent(context);
        DrawAccents(context);
        context.Lighting.SetEmission(0);
        Raylib.EndMode3D();
        _hasView = true;
    }

    /// <summary>What lies flat on the screen over the 3D view (the screen tint, floating texts), at the window's resolution.</summary>
    public void DrawScreen(RenderContext context)
    {
        if (_hasView) DrawScreenAccents(context);
    }

    private void SetUpLighting(RenderContext context, Camera camera, Camera3D view)
    {
        var lighting = context.Lighting;
        if (_light is not null)
        {
            var direction = _light.Transform.Forward;
            lighting.SetLight(SceneSpace.ToRaylib(direction), ColorConvert.ToVector(_light.Color, _light.Intensity), ColorConvert.ToVector(_light.Ambient));
        }
        else
        {
            lighting.SetLight(new Vector3(0, -1, 0), new Vector3(0.6f), new Vector3(0.55f));
        }
        lighting.SetViewPosition(view.Position);
        float far = Math.Max(camera.FarClip, 1);
        lighting.SetFog(ColorConvert.ToVector(camera.Fog), far * 0.3f, far);
    }

    private void Collect(World world)
    {
        _renderers.Clear();
        _effects.Clear();
        _worldCanvases.Clear();
        _camera = null;
        _anyCamera = null;
        _light = null;
        _frame++;
        BeginEffects();
        if (world.ActiveScene.IsActivated) WalkRoots(world.ActiveScene.Roots);
        WalkRoots(world.PersistentScene.Roots);
        CollectEffects(world);
    }

    private void WalkRoots(IReadOnlyList<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) Walk(roots[i].Transform, Matrix4x4.Identity, null, BonePose.Root, null);
    }

    /// <param name="parentWorld">the parent's world matrix as the scene has it (unposed)</param>
    /// <param name="pose">the pose of the nearest animated ancestor, if any</param>
    /// <param name="bone">the bone this subtree hangs on (an object named after a bone starts a new one)</param>
    /// <param name="tint">the tint effect of the nearest ancestor that has an active one</param>
    private void Walk(Transform transform, in Matrix4x4 parentWorld, PosedBody? pose, int bone, TintEffect? tint)
    {
        var obj = transform.GameObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var unposed = transform.LocalMatrix * parentWorld;
        var bonePose = PoseAndTint(obj, ref tint);
        if (bonePose is not null)
        {
            pose = PoseOf(bonePose, unposed);
            bone = BonePose.Root;
        }
        else if (pose is not null)
        {
            int named = pose.Skeleton.IndexOf(obj.Name);
            if (named != BonePose.Root) bone = named;
        }
        var world = pose is null ? unposed : unposed * pose.Attach(bone);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.Enabled || component.IsDestroyed) continue;
            switch (component)
            {
                case MeshRenderer renderer when renderer.Mesh is not null:
                    _renderers.Add(new RendererItem(renderer, world, unposed, pose, tint));
                    break;
                case ParticleEffect effect:
                    _effects.Add((effect, world));
                    break;
                case Canvas { RenderMode: CanvasRenderMode.WorldSpace } canvas:
                    _worldCanvases.Add(canvas);
                    break;
                case Camera camera:
                    _anyCamera ??= camera;
                    if (_camera is null && obj.Tag == MainCameraTag) _camera = camera;
                    break;
                case Light light:
                    _light ??= light;
                    break;
            }
        }
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], unposed, pose, bone, tint);
    }

    /// <summary>
    /// One look at an object's components before its subtree is walked: its bone pose, if it has one working, and
    /// its tint, which colours everything under it while it shows.
    /// </summary>
    private static BonePose? PoseAndTint(GameObject obj, ref TintEffect? tint)
    {
        BonePose? pose = null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case BonePose { Enabled: true, IsDestroyed: false, Skeleton: not null } p:
                    pose ??= p;
                    break;
                case TintEffect { Enabled: true, IsDestroyed: false, Active: true } t:
                    tint = t;
                    break;
            }
        }
        return pose;
    }

    private void DrawRenderer(RenderContext context, in RendererItem item)
    {
        var renderer = item.Renderer;
        Mesh mesh = renderer.Mesh!;
        var materials = renderer.SharedMaterials;
        var parts = mesh.Parts;
        var partBones = item.Pose is null ? null : PartBonesOf(mesh, item.Pose.Skeleton);
        for (int p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            Material? material = MaterialFor(materials, part.MaterialSlot);
            var colour = material?.Color ?? Color.Gray;
            if (colour.A <= 0.004f) continue;
            var gpuMesh = context.Meshes.ForSize(part.Shape, part.Size, out var scale);
            var local = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(part.Rotation) * Matrix4x4.CreateTranslation(part.Offset);
            int bone = partBones is null ? BonePose.Root : partBones[p];
            var partWorld = bone == BonePose.Root ? local * item.World : local * item.Unposed * item.Pose!.Attach(bone);
            var model = SceneSpace.ToRaylib(partWorld);
            float emission = material?.Emission ?? 0;
            if (item.Tint is not null) ApplyTint(item.Tint, ref colour, ref emission);
            var rl = ColorConvert.ToRaylib(colour);
            if (material is { Transparent: true } || colour.A < 0.999f)
            {
                var centre = new Vector3(partWorld.M41, partWorld.M42, partWorld.M43);
                _transparent.Add(new Transparent { Mesh = gpuMesh, Model = model, Colour = rl, Emission = emission, Distance = Vector3.DistanceSquared(centre, _eye) });
            }
            else
            {
                context.QueueOpaque(gpuMesh, model, rl, emission);
            }
        }
    }

    private static Material? MaterialFor(IReadOnlyList<Material> materials, int slot)
    {
        if (materials.Count == 0) return null;
        return slot >= 0 && slot < materials.Count ? materials[slot] : materials[0];
    }

    private void DrawShadows(RenderContext context)
    {
        bool begun = false;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i].Renderer;
            var world = _renderers[i].World;
            if (!renderer.CastsBlobShadow) continue;
            if (!begun) { context.Shadows.Begin(); begun = true; }
            var feet = new Vector3(world.M41, LowestPoint(renderer.Mesh!, world), world.M43);
            context.Shadows.Draw(SceneSpace.ToRaylib(feet), renderer.BlobShadowRadius * 2);
        }
        if (begun) context.Shadows.End();
    }

    /// <summary>World height of the bottom of a mesh's parts (their feet, for characters).</summary>
    private static float LowestPoint(Mesh mesh, in Matrix4x4 world)
    {
        float lowest = float.PositiveInfinity;
        var parts = mesh.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            var bottom = parts[i].Offset - new Vector3(0, MathF.Abs(parts[i].Size.Y) / 2, 0);
            lowest = MathF.Min(lowest, Vector3.Transform(bottom, world).Y);
        }
        return float.IsPositiveInfinity(lowest) ? world.M42 : lowest;
    }

    private void DrawTransparent(RenderContext context)
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(_farthestFirst);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparent.Count; i++)
        {
            var t = _transparent[i];
            context.DrawLit(t.Mesh, t.Model, t.Colour, t.Emission);
        }
        Rlgl.EnableDepthMask();
    }
}
