/*
 * Turns a spawned level into a list of problem texts, where an empty list means the level may be
 * played. Validate runs the structure checks first, and they all add to the same list through one
 * callback, so a single pass can report several faults. CheckEnemies also hands the walking bosses
 * it finds to CheckBosses. The costlier checks of reach, sight and hiding follow only while the
 * list is still empty, since they read the level's lists without testing them again. Report wraps
 * Validate, logs each problem and reduces the result to a bool.
 */
using Peekshot.Engine.Physics;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content.Levels;

namespace Peekshot.Game.Content;

/// <summary>
/// Checks a level's authoring data before it is played, on a spawned copy of its template. A level that fails would
/// play wrongly rather than crash (the character runs to where it stands, the camera runs out of framings, the boss
/// walks to nowhere), so it is refused instead. Each problem names the level and the field.
/// </summary>
public static partial class LevelCheck
{
    /// <summary>The problems of the level rooted at <paramref name="levelRoot"/>; empty when it is fine.</summary>
    public static IReadOnlyList<string> Validate(GameObject levelRoot)
    {
        var problems = new List<string>();
        string level = levelRoot.Name;
        void Problem(string text) => problems.Add($"Level '{level}': {text}");

        // A level that carries this component has its reason reported alone: it is added without
        // the level prefix, and nothing else on the root is examined.
        if (levelRoot.GetComponent<LevelFileProblem>() is { } broken)
        {
            problems.Add(broken.Reason);
            return problems;
        }

        var manager = levelRoot.GetComponent<LevelManager>();
        if (manager is null)
        {
            Problem("the root has no LevelManager");
            return problems;
        }

        // A null list is read as an empty one, so a missing Enemies list is reported as empty
        // instead of throwing.
        var enemies = manager.Enemies ?? [];
        var hiding = manager.HidingPositions ?? [];
        if (enemies.Count == 0) Problem("LevelManager.Enemies is empty");
        // Only a shortage is a problem: 3 enemies with 2 hiding positions fail, while 3 enemies
        // with 4 positions pass here.
        if (hiding.Count < enemies.Count)
            Problem($"LevelManager.HidingPositions has {hiding.Count} entries for {enemies.Count} enemies (one per enemy is needed)");

        CheckHidingPositions(hiding, Problem);
        var bosses = CheckEnemies(enemies, Problem);
        CheckBosses(levelRoot, manager, bosses, Problem);
        CheckFramings(levelRoot, enemies.Count, Problem);
        // The count is tested again before each step, so one unreachable cover also skips the
        // sight and hiding checks. The order matters: CheckSight takes the first enemy, a hiding
        // position for each enemy and the LevelCameraFramings component as given, and would throw
        // on a level that the checks above had faulted.
        if (problems.Count == 0) CheckReach(levelRoot, manager, Problem);
        if (problems.Count == 0) CheckSight(levelRoot, manager, Problem);
        if (problems.Count == 0) CheckHiding(levelRoot, manager, Problem);
        return problems;
    }

    /// <summary>Validates and logs every problem as an error; true when the level may be played.</summary>
    public static bool Report(GameObject levelRoot)
    {
        var problems = Validate(levelRoot);
        foreach (string problem in problems) Log.Error($"Level check failed. {problem}");
        return problems.Count == 0;
    }

    private static void CheckHidingPositions(List<GameObject> hiding, Action<string> problem)
    {
        // Keeps the first index of each name, compared with case. If entries 0, 2 and 5 share a
        // name, the problems pair 0 with 2 and 0 with 5.
        var firstIndexByName = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < hiding.Count; i++)
        {
            var position = hiding[i];
            if (!position.IsAlive())
            {
                problem($"LevelManager.HidingPositions entry {i} is missing");
                continue;
            }
            if (firstIndexByName.TryGetValue(position.Name, out int first))
                problem($"LevelManager.HidingPositions entries {first} and {i} share the name '{position.Name}' (names must be unique)");
            else
                firstIndexByName[position.Name] = i;

            var trigger = TriggerOf(position);
            if (trigger is null)
            {
                problem($"LevelManager.HidingPositions entry {i} '{position.Name}' has no hidePositionController on it or a child");
                continue;
            }
            if (trigger.Name != position.Name)
                problem($"LevelManager.HidingPositions entry {i} '{position.Name}' has its trigger volume on '{trigger.Name}': the names must match");
            var volume = trigger.GetComponent<Collider>();
            if (volume is null || !volume.IsTrigger)
                problem($"LevelManager.HidingPositions entry {i} '{position.Name}' has no trigger collider on its hidePositionController object");
        }
    }

    /// <summary>
    /// Looks for the plain controller first and the boss one only if there is none, on inactive
    /// objects too. The result is the object that carries the controller, which may be a child, so
    /// the caller compares its name with the position's.
    /// </summary>
    private static GameObject? TriggerOf(GameObject position)
    {
        var plain = position.GetComponentInChildren<hidePositionController>(includeInactive: true);
        if (plain is not null) return plain.GameObject;
        return position.GetComponentInChildren<hidePositionControllerBoss>(includeInactive: true)?.GameObject;
    }

    /// <summary>
    /// Returns the enemies with canWalk set, in list order, including those with a field reported
    /// here. Entries without an Enemy component are left out.
    /// </summary>
    private static List<Enemy> CheckEnemies(List<GameObject> enemies, Action<string> problem)
    {
        var bosses = new List<Enemy>();
        for (int i = 0; i < enemies.Count; i++)
        {
            var obj = enemies[i];
            // The name is read only from a live object; a missing or destroyed entry is described
            // by its index and then reported as having no Enemy component.
            string who = obj.IsAlive() ? $"LevelManager.Enemies entry {i} '{obj.Name}'" : $"LevelManager.Enemies entry {i}";
            var enemy = obj.IsAlive() ? obj.GetComponent<Enemy>() : null;
            if (enemy is null)
            {
                problem($"{who} has no Enemy component");
                continue;
            }
            if (!enemy.firePoint.IsAlive()) problem($"{who}: Enemy.firePoint is not set");
            if (enemy.bulletPrefab is null) problem($"{who}: Enemy.bulletPrefab is not set");
            if (enemy.healthText is null) problem($"{who}: Enemy.healthText is not set");
            if (enemy.startHealth <= 0) problem($"{who}: Enemy.startHealth must be positive");
            if (enemy.canWalk) bosses.Add(enemy);
        }
        return bosses;
    }

    private static void CheckBosses(GameObject levelRoot, LevelManager manager, List<Enemy> bosses, Action<string> problem)
    {
        var boxes = levelRoot.GetComponentsInChildren<BossPosBoxScript>(includeInactive: true);
        if (bosses.Count > 0 && !manager.BossLevel)
            problem($"LevelManager.BossLevel is false although '{bosses[0].Name}' is a walking boss");
        foreach (var boss in bosses)
        {
            string who = $"boss '{boss.Name}'";
            // A null WalkPos counts as 0 entries, so every value of temp is then out of range.
            // With 3 entries, temp and each boxnum must be 0 to 2.
            int count = boss.WalkPos?.Count ?? 0;
            if (boss.navBoss is null) problem($"{who}: Enemy.navBoss is not set");
            if (boss.temp < 0 || boss.temp >= count)
                problem($"{who}: Enemy.WalkPos has {count} entries, so its first walk point Enemy.temp = {boss.temp} does not exist");
            for (int w = 0; w < count; w++)
                if (!boss.WalkPos![w].IsAlive()) problem($"{who}: Enemy.WalkPos entry {w} is missing");
            // Entering a box sends the boss on to the walk point numbered boxnum, so each box in
            // the level is tested against each boss's own list.
            foreach (var box in boxes)
                if (box.boxnum < 0 || box.boxnum >= count)
                    problem($"{who}: Enemy.WalkPos has {count} entries, so BossPosBoxScript.boxnum = {box.boxnum} of '{box.Name}' does not exist");
            // A box is only entered, never found occupied: a boss that starts in one would later walk to it and
            // stand there without its volley, walking on the spot for the rest of the fight.
            var body = boss.GetComponent<Collider>();
            // Without a collider there are no bounds to compare, so the overlap test and the check
            // of the legs are both skipped for this boss.
            if (body is null) continue;
            foreach (var box in boxes)
                if (box.GetComponent<Collider>() is { } volume && volume.WorldBounds.Intersects(body.WorldBounds))
                    problem($"{who} starts inside the position box '{box.Name}', so walking to it would never start a stand there: move the boss or the box apart");
            if (count > 0) CheckBossLegs(boss, boxes, problem);
        }
    }

    private static void CheckFramings(GameObject levelRoot, int enemyCount, Action<string> problem)
    {
        var framings = levelRoot.GetComponent<LevelCameraFramings>();
        if (framings is null)
        {
            problem("the root has no LevelCameraFramings (the camera has no framings)");
            return;
        }
        // Both counts must match exactly: each fight has its own angle, but an offset belongs to
        // the move from one cover to the next. So 4 enemies need 4 angles and 3 offsets, the first
        // cover being framed by TargetOffset.
        if (framings.OffsetAngles.Count != enemyCount)
            problem($"LevelCameraFramings.OffsetAngles has {framings.OffsetAngles.Count} entries; {enemyCount} enemies need {enemyCount}");
        // The floor of 0 keeps a level without enemies from being asked for -1 offsets.
        int offsets = Math.Max(0, enemyCount - 1);
        if (framings.OffsetList.Count != offsets)
            problem($"LevelCameraFramings.OffsetList has {framings.OffsetList.Count} entries; {enemyCount} enemies need {offsets}");
    }
}
