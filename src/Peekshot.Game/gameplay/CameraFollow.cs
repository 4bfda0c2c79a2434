using System.Numerics;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;

namespace Peekshot.Game;

/// <summary>
/// The gameplay camera rig. Every physics step it eases toward one of two framings: while the shop is open, the
/// shop framing of the player; otherwise the framing of the current hiding position, which moves on when the enemy
/// in <see cref="Target"/> is removed from the scene (3 s after its death). <see cref="Target"/> starts as the
/// level's first enemy (taken at setup when the scene leaves it empty); for N enemies <see cref="offsetAngles"/> needs N entries and
/// <see cref="offsetList"/> N − 1.
/// </summary>
public sealed class CameraFollow : Component
{
    public GameObject? Target;
    public GameObject? DefaultTarget;
    public float SmoothDamp = 10f;
    public Vector3 targetOffset;
    private GameObject? Self;
    public float rotateSpeed = 10f;
    public List<Vector3> offsetList = new();
    public List<Quaternion> offsetAngles = new();
    public bool once;
    private int tempCurrent = 1;
    public Vector3 PosOffset = new(-7.5f, -1.62f, 0f);
    public Quaternion AngleOffset = new(20f, 270f, 0f, 0f);

    /// <summary>Index of the enemy the rig takes as its next target.</summary>
    internal int NextTargetIndex => tempCurrent;

    protected override void Start()
    {
        Self = GameObject;
        DefaultTarget = GameObject.FindWithTag(GameplayTags.Player);
        // The level is spawned at run time, so a scene cannot point at its first enemy: take it here.
        if (!Target.IsAlive() && EnvironmentManager.Instance is { CurrentLevelEnemies.Count: > 0 } environment)
            Target = environment.CurrentLevelEnemies[0];
    }

    protected override void FixedUpdate()
    {
        if (Self is null) return;
        var rig = Self.Transform;
        float step = Time.DeltaTime;

        if (gameHandler.Instance is { ShopOn: true })
        {
            if (DefaultTarget.IsAlive()) rig.Position = MathEx.Lerp(rig.Position, DefaultTarget!.Transform.Position - PosOffset, SmoothDamp * step);
            rig.Rotation = MathEx.Slerp(rig.Rotation, AngleOffset, rotateSpeed * step);
            return;
        }

        if (!Target.IsAlive() && !PlayerLevelCompleted())
        {
            var enemies = EnvironmentManager.Instance?.CurrentLevelEnemies;
            if (enemies is not null && tempCurrent >= 0 && tempCurrent < enemies.Count)
            {
                Target = enemies[tempCurrent];
                if (once) NegativeOffset();
            }
        }
        int angle = tempCurrent - 1;
        if (angle >= 0 && angle < offsetAngles.Count) rig.Rotation = MathEx.Slerp(rig.Rotation, offsetAngles[angle], rotateSpeed * step);
        if (Target.IsAlive() && !once) once = true;
        if (DefaultTarget.IsAlive()) rig.Position = MathEx.Lerp(rig.Position, DefaultTarget!.Transform.Position - targetOffset, SmoothDamp * step);
    }

    private void NegativeOffset()
    {
        int index = tempCurrent - 1;
        if (index >= 0 && index < offsetList.Count) targetOffset = offsetList[index];
        tempCurrent += 1;
    }

    private bool PlayerLevelCompleted() =>
        DefaultTarget.IsAlive() && DefaultTarget!.GetComponent<PlayerController>() is { LevelCompleted: true };
}
