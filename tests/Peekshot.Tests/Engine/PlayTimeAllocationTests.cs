using System.Collections;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Engine;

/// <summary>
/// What gameplay does in the middle of a fight costs no managed memory: looking objects up by tag or name in a
/// deep tree, and starting sequences from a stock made ahead, while the stock lasts.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class PlayTimeAllocationTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>A chain of <paramref name="depth"/> objects under a root, each with a few siblings.</summary>
    private static GameObject Tree(string name, int depth)
    {
        var root = new GameObject(name);
        var parent = root;
        for (int i = 0; i < depth; i++)
        {
            for (int s = 0; s < 3; s++) new GameObject($"{name}-leaf{i}-{s}").Transform.SetParent(parent.Transform, false);
            var next = new GameObject($"{name}-{i}");
            next.Transform.SetParent(parent.Transform, false);
            parent = next;
        }
        return parent;
    }

    [Fact]
    public void Looking_up_by_tag_or_name_finds_the_first_live_match_depth_first_and_allocates_nothing()
    {
        var hiddenDeep = Tree("hidden", 6);
        hiddenDeep.Tag = "Target";
        hiddenDeep.Transform.Parent!.GameObject.SetActive(false);
        var deep = Tree("shown", 12);
        deep.Tag = "Target";
        var persistent = Tree("kept", 2);
        GameObject.DontDestroyOnLoad(persistent);   // the whole tree goes with it
        persistent.Tag = "Kept";
        _ = GameObject.FindWithTag("Target");   // the first call sets up the matches once
        _ = GameObject.Find("shown-11");

        long before = GC.GetAllocatedBytesForCurrentThread();
        var byTag = GameObject.FindWithTag("Target");
        var byName = GameObject.Find("shown-11");
        var inPersistent = GameObject.FindWithTag("Kept");
        var missing = GameObject.Find("nowhere");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(deep, byTag);   // the one under an inactive parent is not found
        Assert.Same(deep, byName);
        Assert.Same(persistent, inPersistent);
        Assert.Null(missing);
        Assert.Equal(0, allocated);
    }

    private static IEnumerator Counting(List<int> steps, int id)
    {
        steps.Add(id);
        yield return null;
        steps.Add(-id);
    }

    [Fact]
    public void A_stock_hands_out_sequences_made_ahead_without_allocating_and_then_makes_new_ones()
    {
        var steps = new List<int>(16);
        int made = 0;
        var stock = new SequenceStock(() => Counting(steps, ++made), 3);
        Assert.Equal(3, made);
        Assert.Empty(steps);   // made, but none has run a step

        var taken = new IEnumerator[3];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < taken.Length; i++) taken[i] = stock.Take();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var extra = stock.Take();

        Assert.Equal(0, allocated);
        Assert.Equal(4, made);
        Assert.Equal(0, stock.Count);
        foreach (var sequence in taken.Append(extra)) while (sequence.MoveNext()) { }
        Assert.Equal([3, -3, 2, -2, 1, -1, 4, -4], steps);
    }
}
