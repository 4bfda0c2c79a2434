using System.Numerics;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Characters;
using Peekshot.Game.Content.Levels;

namespace Peekshot.Game;

/// <summary>
/// Applies the spawned level's own settings to the scene: the camera rig's framings (first enemy as target, the
/// offsets and angles, the shop framing), the character's start placement at hiding position 0, its boss mode and
/// which way its model faces, and the level's look (sky, fog and sunlight) on the scene's camera and light.
/// It sits on the camera rig and wakes after the environment manager, which is the scene's first object and spawns
/// the level when it wakes. It also runs the level check: a level that fails is reported on screen and in the log,
/// and play cannot be started.
/// </summary>
public sealed class CameraFramingLoader : Component
{
    public GameObject? ErrorPanel;
    public Text? ErrorText;

    /// <summary>False when the level failed its check or no level was spawned.</summary>
    public bool LevelPlayable { get; private set; }

    protected override void Awake()
    {
        var environment = EnvironmentManager.Instance;
        var level = environment?.CurrentLevel;
        if (!level.IsAlive())
        {
            Refuse(["No level was spawned: the environment manager has no CurrentLevel."]);
            return;
        }

        var problems = LevelCheck.Validate(level!);
        LevelPlayable = problems.Count == 0;
        if (!LevelPlayable) Refuse(problems);

        level!.GetComponent<LevelLook>()?.Apply(GetComponent<Camera>(), GameObject.FindObjectOfType<Light>());

        var framings = level.GetComponent<LevelCameraFramings>();
        var manager = level.GetComponent<LevelManager>();
        if (framings is null || manager is null) return;
        ApplyToCamera(framings, manager);
        ApplyToPlayer(framings, manager);
    }

    private void ApplyToCamera(LevelCameraFramings framings, LevelManager manager)
    {
        var follow = GetComponent<CameraFollow>();
        if (follow is null) return;
        follow.Target = manager.Enemies.Count > 0 ? manager.Enemies[0] : null;
        follow.targetOffset = framings.TargetOffset;
        follow.offsetList = new List<Vector3>(framings.OffsetList);
        follow.offsetAngles = new List<Quaternion>(framings.OffsetAngles);
        follow.PosOffset = framings.PosOffset;
        follow.AngleOffset = framings.AngleOffset;
    }

    private void ApplyToPlayer(LevelCameraFramings framings, LevelManager manager)
    {
        var player = GameObject.FindWithTag("Player");
        if (player is null) return;
        if (manager.HidingPositions.Count > 0 && manager.HidingPositions[0].IsAlive())
            player.Transform.Position = manager.HidingPositions[0].Transform.Position;
        player.Transform.Rotation = framings.StartRotation;
        var controller = player.GetComponent<PlayerController>();
        if (controller is not null) controller.PlayingBoss = framings.PlayingBoss;
        // The first hiding position is not run into, so its side is taken from it here (the camera is framed for it).
        if (controller is not null && manager.HidingPositions.Count > 0 && manager.HidingPositions[0].IsAlive())
        {
            var first = manager.HidingPositions[0];
            controller.TurnRight = first.GetComponentInChildren<hidePositionController>(includeInactive: true)?.right
                ?? first.GetComponentInChildren<hidePositionControllerBoss>(includeInactive: true)?.right ?? controller.TurnRight;
        }
        player.GetComponent<ModelFacing>()?.Apply(backward: !framings.PlayingBoss);

        // Start the rig on its first framing rather than sweeping in from wherever it was built.
        Transform.Position = player.Transform.Position - framings.TargetOffset;
        if (framings.OffsetAngles.Count > 0) Transform.Rotation = framings.OffsetAngles[0];
    }

    private void Refuse(IReadOnlyList<string> problems)
    {
        LevelPlayable = false;
        foreach (string problem in problems) Log.Error($"Level check failed. {problem}");
        if (ErrorText is not null)
            ErrorText.Value = "This level cannot be played:\n" + string.Join("\n", problems);
        ErrorPanel?.SetActive(true);
    }
}
