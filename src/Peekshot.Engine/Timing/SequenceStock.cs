using System.Collections;

namespace Peekshot.Engine.Timing;

/// <summary>
/// Timed sequences made ahead, when a level is set up, for a sequence that play starts again and again (a character's
/// every stand, every power-up): starting one from the stock allocates nothing. A sequence method's body runs only
/// from its first step, so one made early runs exactly as one made at its start. When the stock runs out a new
/// one is made there and then.
/// </summary>
public sealed class SequenceStock
{
    private readonly Func<IEnumerator> _make;
    private readonly Stack<IEnumerator> _made;

    public SequenceStock(Func<IEnumerator> make, int count)
    {
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _make = make;
        _made = new Stack<IEnumerator>(count);
        for (int i = 0; i < count; i++) _made.Push(make());
    }

    /// <summary>Sequences still in stock.</summary>
    public int Count => _made.Count;

    /// <summary>A sequence not started yet: one from the stock, or a new one when it is empty.</summary>
    public IEnumerator Take() => _made.Count > 0 ? _made.Pop() : _make();
}
