namespace Peekshot.Engine.Animation;

/// <summary>
/// An animator's few parameters of one kind, found by a scan that first compares the names as references: the
/// callers pass the same constant strings every frame, and hashing each name on every read was a share of the frame.
/// Names compare ordinally, as the key of a dictionary would.
/// </summary>
internal sealed class NamedValues<T>
{
    private string[] _names;
    private T[] _values;
    private int _count;

    /// <param name="capacity">room made up front, so the first parameters set during play allocate nothing</param>
    public NamedValues(int capacity)
    {
        _names = new string[capacity];
        _values = new T[capacity];
    }

    public bool TryGetValue(string name, out T value)
    {
        int i = IndexOf(name);
        value = i >= 0 ? _values[i] : default!;
        return i >= 0;
    }

    public void Set(string name, T value)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            if (_count == _names.Length)
            {
                Array.Resize(ref _names, _count * 2);
                Array.Resize(ref _values, _count * 2);
            }
            i = _count++;
            _names[i] = name;
        }
        _values[i] = value;
    }

    private int IndexOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var names = _names;
        for (int i = 0; i < _count; i++)
            if (ReferenceEquals(names[i], name)) return i;
        for (int i = 0; i < _count; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
