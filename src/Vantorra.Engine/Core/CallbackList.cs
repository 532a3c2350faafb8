namespace Vantorra.Engine.Core;

/// <summary>
/// Behaviours that receive one per-frame callback. Removal leaves a hole so that a list
/// being walked is never shifted; holes are closed between frames.
/// </summary>
internal sealed class CallbackList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private readonly Dictionary<Behaviour, int> _index = new(ReferenceEqualityComparer.Instance);
    private int _holes;

    public int Count { get; private set; }
    public Behaviour? this[int i] => _items[i];

    public void Add(Behaviour b)
    {
        if (_index.ContainsKey(b)) return;
        if (Count == _items.Length) Array.Resize(ref _items, Count * 2);
        _index[b] = Count;
        _items[Count++] = b;
    }

    public void Remove(Behaviour b)
    {
        if (!_index.Remove(b, out int i)) return;
        _items[i] = null;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < Count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            _items[w] = b;
            _index[b] = w;
            w++;
        }
        Array.Clear(_items, w, Count - w);
        Count = w;
        _holes = 0;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        _index.Clear();
        Count = 0;
        _holes = 0;
    }
}
