/*
 * Builds a courtyard scene in code and offers it as a scene definition. Build makes the controller
 * and its TemplateLevelFlow first, because the level builders pass them on to the triggers and
 * clocks they create. The yard, player and camera are shared, while each level keeps its objects
 * under its own root, which the flow switches on for the level being played and off for the
 * others. Objectives are matched by position: a trigger's index must be the place of its entry in
 * the level's Objectives array. Near the end, Build connects the objectives' completion events to
 * the game manager and the flow.
 */
using System.Numerics;
using Jelm.GameController;
using Peekshot.Engine.Navigation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using static Peekshot.Game.Template.TemplateSceneParts;

namespace Peekshot.Game.Template;

/// <summary>
/// The template scene "GamePlay": a courtyard where the player walks (tap or click the ground) to objectives against
/// the clock. Three levels in level mode and a survival level, all driven by the framework's game controller.
/// </summary>
public static class TemplateScene
{
    public const string Name = "GamePlay";

    public static SceneDefinition Definition => new(Name, Build);

    private static void Build()
    {
        var controllerObject = new GameObject("GameController");
        var controller = controllerObject.AddComponent<Jelm_GameController>();
        controller.PreviousScene = Scenes.MainMenu;
        controller.NextScene = Scenes.GamePlay;
        controller.EnableLoadingScreen = false;
        controller.ModeType = GameMode.LevelMode;
        controller.EnableBriefing = true;
        controller.DeactivateOnStart = true;
        var flow = controllerObject.AddComponent<TemplateLevelFlow>();
        flow.Controller = controller;

        var light = new GameObject("Sun");
        light.Transform.Rotation = MathEx.Euler(55, -35, 0);
        light.AddComponent<Light>();

        var world = new GameObject("Courtyard");
        world.AddComponent<NavMeshSurface>();
        Ground(world.Transform, 36f);
        Meadow(new Vector3(0, -0.25f, 0), 120f);
        Patch(world.Transform, "MainPath", new Vector3(0, 0, -2), new Vector2(3, 28), Paving);
        Patch(world.Transform, "CrossPath", new Vector3(0, 0, -6), new Vector2(28, 3), Paving);
        Patch(world.Transform, "FlowerBedWest", new Vector3(-12, 0, -14), new Vector2(6, 2), Flowers);
        Patch(world.Transform, "FlowerBedEast", new Vector3(12, 0, 2), new Vector2(2, 6), Flowers);
        // The fixed seed repeats the same trees on each build. A tree takes two draws, radius
        // first and then scale, so an extra draw in the loop would shift the trees after it.
        var rng = new Random(7);
        for (int i = 0; i < 26; i++)
        {
            // A ring of trees beyond the walls frames the yard.
            float angle = i / 26f * MathF.Tau;
            float radius = 23f + (float)rng.NextDouble() * 9f;
            Tree(new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius), 0.9f + (float)rng.NextDouble() * 0.6f);
        }
        // Each outer wall is 1 thick and centred 17.5 from the origin, so it fills 17 to 18 and
        // ends flush with a yard of 36. The east and west walls are only 34 long because they fit
        // between the other two, from z -17 to 17.
        Wall(world.Transform, "NorthWall", new Vector3(0, 0, 17.5f), new Vector3(36, 1.6f, 1));
        Wall(world.Transform, "SouthWall", new Vector3(0, 0, -17.5f), new Vector3(36, 1.6f, 1));
        Wall(world.Transform, "EastWall", new Vector3(17.5f, 0, 0), new Vector3(1, 1.6f, 34));
        Wall(world.Transform, "WestWall", new Vector3(-17.5f, 0, 0), new Vector3(1, 1.6f, 34));
        Wall(world.Transform, "Hedge", new Vector3(-3, 0, 4), new Vector3(10, 1.2f, 1));
        Wall(world.Transform, "Shed", new Vector3(7, 0, -4), new Vector3(3, 2.2f, 3));
        Wall(world.Transform, "Fountain", new Vector3(-8, 0, -6), new Vector3(2.5f, 1f, 2.5f));

        var player = WalkerAt("Walker", new Vector3(0, 0, -12));
        var cameraObject = new GameObject("MainCamera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        // The same offset is given to FollowCamera below, so the camera already stands where its
        // easing would bring it. Change both together.
        cameraObject.Transform.Position = player.Transform.Position + new Vector3(0, 19, -13);
        var follow = cameraObject.AddComponent<FollowCamera>();
        follow.Target = player.Transform;
        follow.Offset = new Vector3(0, 19, -13);
        follow.LookAhead = new Vector3(0, 0, 7);
        // GroundHeight keeps its default of 0, so taps are projected onto the plane y = 0, the
        // height at which the markers and crates are placed.
        var walk = player.AddComponent<TapToMove>();
        walk.ViewCamera = camera;
        // Inside the walls (their inner faces at 17), with room for the character's width.
        walk.Bounds = new Vector2(16.3f, 16.3f);

        // The order is the level numbering: the flow reads entry currentLevel - 1, so level 1 is
        // the warm-up.
        var levels = new List<LevelData> { WarmUp(world.Transform, flow), SupplyRun(world.Transform, flow, controller), BeatTheClock(world.Transform, flow, controller) };
        // Counted before the survival level is appended, giving 3. The flow caps PlayableLevels
        // with it, so that level mode does not run on into the survival level.
        flow.LevelModeLevels = levels.Count;
        var survival = HoldOut(world.Transform);
        // Must stay the last entry: in survival mode the flow takes Levels.Length as the current
        // level, here 4, which is index 3.
        levels.Add(survival);
        controller.Levels = levels.ToArray();
        controller.SurvivalLevel = survival;
        controller.EnableSurvivalBriefing = true;

        var ui = TemplateSceneUi.Build(controller);
        controller.Interface = ui.Interface;
        // On the HUD, not on the arrow: the arrow is hidden while the objective is in view, and hidden objects do not update.
        var pointer = ui.Pointer.Transform.Parent!.GameObject.AddComponent<ObjectivePointer>();
        pointer.Flow = flow;
        pointer.ViewCamera = camera;
        pointer.From = player.Transform;
        pointer.Arrow = ui.Pointer;
        controller.Players = new[] { new PlayerAttributes { PlayerObject = player, PlayerControls = ui.Controls } };
        // The survival level is wired here too, as it is the same object in Levels and in
        // SurvivalLevel; wiring it again through the latter would advance its objective twice.
        foreach (var level in controller.Levels) WireObjectives(level, flow);

        // Started directly (no menu before it) the scene brings its own sound; after a menu the shared one stays.
        Content.SoundControllerFactory.Create();
    }

    /// <summary>
    /// Adds the game manager's listener before the flow's, because AdvanceObjective reads the
    /// manager's Objectives count to set RemainingObjectives and to decide whether another
    /// instruction follows. The manager is looked up when the event fires, not while the scene is
    /// being built.
    /// </summary>
    private static void WireObjectives(LevelData level, TemplateLevelFlow flow)
    {
        foreach (var objective in level.Objectives)
        {
            objective.OnObjectiveComplete.AddListener(() => GameManager.Instance.ObjectiveComplete());
            objective.OnObjectiveComplete.AddListener(flow.AdvanceObjective);
        }
    }

    /// <summary>
    /// Makes a single coin reward out of bands given in seconds. On a win the flow pays the first
    /// band that holds the completion time, with both ends included, so the order matters: with (0,
    /// 30, 150) and (30, 60, 100), exactly 30 s pays 150. A time outside the bands pays nothing,
    /// which is why the level tables end at 9999.
    /// </summary>
    private static RewardData[] Coins(params (float Min, float Max, int Amount)[] bands) => new[]
    {
        new RewardData
        {
            RewardType = CurrencyTypes.Coins,
            RewardConditions = bands.Select(b => new RewardInfo { MinMaxTime = new Vector2(b.Min, b.Max), RewardAmount = b.Amount }).ToArray(),
        },
    };

    /// <summary>
    /// Gives a level one object to be switched on and off by. Whatever belongs to a single level
    /// has to hang under it, or it would stay in the yard during the other levels.
    /// </summary>
    private static GameObject LevelRoot(Transform parent, string name)
    {
        var root = new GameObject(name);
        root.Transform.SetParent(parent, false);
        return root;
    }

    /// <summary>
    /// Makes an object the goal of one objective. The flow's Complete accepts an index only while
    /// it equals CurrentObjective, so a wrong index here would leave the level stuck or complete it
    /// out of step with its instructions.
    /// </summary>
    private static ObjectiveTrigger Goal(GameObject marker, TemplateLevelFlow flow, int index, int pickups = 1)
    {
        var goal = marker.AddComponent<ObjectiveTrigger>();
        goal.Flow = flow;
        goal.ObjectiveIndex = index;
        goal.RequiredPickups = pickups;
        return goal;
    }

    /// <summary>
    /// Makes several crates count as one objective. The group object carries the goal, which asks
    /// for as many pickups as there are positions, and it also serves as the ObjectiveMarker, so
    /// switching it on or off affects the crates together.
    /// </summary>
    private static GameObject CrateGroup(Transform parent, string name, TemplateLevelFlow flow, int index, params Vector3[] positions)
    {
        var group = new GameObject(name);
        group.Transform.SetParent(parent, false);
        var goal = Goal(group, flow, index, positions.Length);
        for (int i = 0; i < positions.Length; i++)
        {
            var crate = CrateAt(group.Transform, $"{name}Crate{i + 1}", positions[i]);
            // A crate's trigger is given only its group; the flow and the objective index are set
            // on the group's goal.
            crate.AddComponent<ObjectiveTrigger>().Group = goal;
        }
        return group;
    }

    private static LevelData WarmUp(Transform parent, TemplateLevelFlow flow)
    {
        var root = LevelRoot(parent, "Level1");
        var marker = MarkerAt(root.Transform, "GreenMarker", new Vector3(10, 0, 10));
        Goal(marker, flow, 0);
        var crates = CrateGroup(root.Transform, "Supplies", flow, 1, new Vector3(-10, 0, 12));
        // Repeats the crate's own position, since the crate is also listed as the level's spawned
        // item. Move both together.
        var crateSpot = Point(root.Transform, "CrateSpawn", new Vector3(-10, 0, 12), 25);
        // The clock starts at 1 * 60 + 30 = 90 s. A win after 25 s pays 150 coins, after 45 s 100,
        // and after 75 s 50.
        return new LevelData
        {
            LevelName = "Warm-up",
            LevelObject = root,
            LevelBrief = "Tap the ground to walk there.\nReach the green marker, then pick up the crate before the clock runs out.",
            PrimaryPlayer = new PlayerSpawn { PlayerIndex = 1, SpawnPoint = Point(root.Transform, "Start", new Vector3(0, 0, -12)) },
            Items = new[] { new ItemSpawner { Item = crates.Transform.Children[0].GameObject, SpawnPoint = crateSpot } },
            Objectives = new[]
            {
                new ObjectivesInfo { Instruction = "Walk to the green marker", ObjectiveMarker = marker },
                new ObjectivesInfo { Instruction = "Pick up the crate", ObjectiveMarker = crates },
            },
            EnableTimer = true,
            Minutes = 1,
            Seconds = 30,
            EnableRewards = true,
            LevelRewards = Coins((0, 30, 150), (30, 60, 100), (60, 9999, 50)),
        };
    }

    /// <summary>
    /// The clock starts at 65 s, yet the last reward band begins at 80 s. That band comes into play
    /// through the blue clock, because the flow measures completion from the level's start and not
    /// from the time left.
    /// </summary>
    private static LevelData SupplyRun(Transform parent, TemplateLevelFlow flow, Jelm_GameController controller)
    {
        var root = LevelRoot(parent, "Level2");
        var crates = CrateGroup(root.Transform, "Cargo", flow, 0, new Vector3(-12, 0, 8), new Vector3(12, 0, 12), new Vector3(13, 0, -12));
        var exit = MarkerAt(root.Transform, "Extraction", new Vector3(-13, 0, -13));
        Goal(exit, flow, 1);
        ClockAt(root.Transform, "Clock", new Vector3(0, 0, 10)).AddComponent<TimePickup>().Controller = controller;
        return new LevelData
        {
            LevelName = "Supply run",
            LevelObject = root,
            LevelBrief = "Three crates are scattered around the yard.\nCollect them all and reach the extraction point. A blue clock gives 30 more seconds.",
            PrimaryPlayer = new PlayerSpawn { PlayerIndex = 1, SpawnPoint = Point(root.Transform, "Start", new Vector3(0, 0, -12)) },
            Objectives = new[]
            {
                new ObjectivesInfo { Instruction = "Collect all 3 crates", ObjectiveMarker = crates },
                new ObjectivesInfo { Instruction = "Reach the extraction point", ObjectiveMarker = exit },
            },
            EnableTimer = true,
            Minutes = 1,
            Seconds = 5,
            EnableRewards = true,
            LevelRewards = Coins((0, 40, 250), (40, 80, 150), (80, 9999, 75)),
        };
    }

    /// <summary>
    /// Three goals in a fixed order, with indices 0, 1 and 2 matching the Objectives below. The
    /// start time of 50 s is just above the best band's limit of 45 s, so the slower bands rely
    /// largely on time gained from the two clocks.
    /// </summary>
    private static LevelData BeatTheClock(Transform parent, TemplateLevelFlow flow, Jelm_GameController controller)
    {
        var root = LevelRoot(parent, "Level3");
        var tower = MarkerAt(root.Transform, "Tower", new Vector3(13, 0, 13));
        Goal(tower, flow, 0);
        var crates = CrateGroup(root.Transform, "Stash", flow, 1, new Vector3(-13, 0, 13), new Vector3(-13, 0, 0), new Vector3(-4, 0, -13), new Vector3(13, 0, -13));
        var home = MarkerAt(root.Transform, "Base", new Vector3(0, 0, -9));
        Goal(home, flow, 2);
        ClockAt(root.Transform, "ClockA", new Vector3(0, 0, 12)).AddComponent<TimePickup>().Controller = controller;
        ClockAt(root.Transform, "ClockB", new Vector3(-12, 0, -12)).AddComponent<TimePickup>().Controller = controller;
        return new LevelData
        {
            LevelName = "Beat the clock",
            LevelObject = root,
            LevelBrief = "Climb to the tower, grab the four crates of the stash and get back to base.\nThe clocks are your friends.",
            PrimaryPlayer = new PlayerSpawn { PlayerIndex = 1, SpawnPoint = Point(root.Transform, "Start", new Vector3(0, 0, -12)) },
            Objectives = new[]
            {
                new ObjectivesInfo { Instruction = "Reach the tower", ObjectiveMarker = tower },
                new ObjectivesInfo { Instruction = "Grab the 4 crates of the stash", ObjectiveMarker = crates },
                new ObjectivesInfo { Instruction = "Return to base", ObjectiveMarker = home },
            },
            EnableTimer = true,
            Minutes = 0,
            Seconds = 50,
            EnableRewards = true,
            LevelRewards = Coins((0, 45, 400), (45, 90, 250), (90, 9999, 120)),
        };
    }

    /// <summary>
    /// The only level built without a goal trigger: its single objective has no marker, so reaching
    /// a place or a crate does not complete it. It takes no flow for that reason. The one reward
    /// band pays 200 coins whatever the time, up to 9999 s.
    /// </summary>
    private static LevelData HoldOut(Transform parent)
    {
        var root = LevelRoot(parent, "Survival");
        // End points and speed of each mine. A one-way sweep takes distance over speed: 28 / 5 =
        // 5.6 s, 28 / 7 = 4 s and 30 / 4 = 7.5 s. The level's start at (-6, 0, -12) lies off all
        // three lines; keep it so, as contact ends the run.
        var mines = new (Vector3 From, Vector3 To, float Speed)[]
        {
            (new Vector3(-14, 0.55f, 9), new Vector3(14, 0.55f, 9), 5f),
            (new Vector3(-14, 0.55f, -3), new Vector3(14, 0.55f, -3), 7f),
            (new Vector3(12, 0.55f, -15), new Vector3(12, 0.55f, 15), 4f),
        };
        for (int i = 0; i < mines.Length; i++)
        {
            // Placed at From because RollingHazard starts its travel there and sets the position
            // itself from then on.
            var mine = MineAt(root.Transform, $"Mine{i + 1}", mines[i].From);
            var hazard = mine.AddComponent<RollingHazard>();
            hazard.From = mines[i].From;
            hazard.To = mines[i].To;
            hazard.Speed = mines[i].Speed;
        }
        return new LevelData
        {
            LevelName = "Hold out",
            LevelObject = root,
            LevelBrief = "Rolling mines sweep the yard.\nKeep moving and survive until the clock runs out.",
            PrimaryPlayer = new PlayerSpawn { PlayerIndex = 1, SpawnPoint = Point(root.Transform, "Start", new Vector3(-6, 0, -12)) },
            Objectives = new[] { new ObjectivesInfo { Instruction = "Survive until the clock runs out" } },
            EnableTimer = true,
            Minutes = 0,
            Seconds = 45,
            EnableRewards = true,
            LevelRewards = Coins((0, 9999, 200)),
        };
    }
}
