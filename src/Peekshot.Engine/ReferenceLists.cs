namespace Peekshot.Engine;

/// <summary>
/// Removal from a list by reference. A list's own <c>Remove</c> asks the element type's equality comparer, which
/// the runtime makes at the first use for each type: the first removal of a process, often one during play,
/// would pay for it.
/// </summary>
public static class ReferenceLists
{
    /// <summary>Removes the first entry that is <paramref name="item"/> itself; false when there is none.</summary>
    public static bool RemoveReference<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
