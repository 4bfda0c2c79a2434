/*
 * Checks that ActiveInHierarchy, once read, still gives the right answer after something changes
 * at the object or above it. The one theory builds a three-level chain and a switched-off stand,
 * reads each flag, makes one change and compares the chain's flags with the row. A row picks its
 * change by text, so the string must equal a switch case exactly; one that matched none would
 * change nothing.
 */
using Peekshot.Engine.Scenes;

namespace Peekshot.Tests.Engine.Scenes;

public sealed class ActiveInHierarchyTests
{
    // Every object is asked first, so each holds an answer (and a child's answer rests on its parent's) before the
    // change: an answer kept past the change would be a real fault.
    [Theory]
    [InlineData("grandparent off", false, false, false)]
    [InlineData("parent off", true, false, false)]
    [InlineData("parent destroyed", true, false, false)]
    [InlineData("child moved under the inactive stand", true, true, false)]
    [InlineData("child moved from the inactive stand to the grandparent", true, true, true)]
    public void A_cached_answer_follows_every_change_above_the_object(
        string change, bool grandparentActive, bool parentActive, bool childActive)
    {
        using var fixture = new EngineFixture();
        var grandparent = new GameObject("Grandparent");
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        var stand = new GameObject("Stand");
        parent.Transform.SetParent(grandparent.Transform);
        child.Transform.SetParent(parent.Transform);
        stand.SetActive(false);
        // This row starts with the child under the stand, so its first answer is false and has to
        // turn true.
        if (change.EndsWith("to the grandparent")) child.Transform.SetParent(stand.Transform);
        GameObject[] all = [grandparent, parent, child, stand];
        foreach (var obj in all) _ = obj.ActiveInHierarchy;

        switch (change)
        {
            case "grandparent off": grandparent.SetActive(false); break;
            case "parent off": parent.SetActive(false); break;
            // Destroyed objects are still asked afterwards: the parent and the child it takes
            // along must answer false, while the grandparent stays true.
            case "parent destroyed": fixture.World.DestroyNow(parent); break;
            case "child moved under the inactive stand": child.Transform.SetParent(stand.Transform); break;
            case "child moved from the inactive stand to the grandparent": child.Transform.SetParent(grandparent.Transform); break;
        }

        Assert.Equal([grandparentActive, parentActive, childActive], new[] { grandparent.ActiveInHierarchy, parent.ActiveInHierarchy, child.ActiveInHierarchy });
        Assert.False(stand.ActiveInHierarchy, "expected stand to be hidden");
    }
}
