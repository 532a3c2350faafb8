namespace Vantorra.Engine.Input;

/// <summary>Named actions and the controls bound to them; rebindable, with defaults to go back to.</summary>
public sealed class InputBindings
{
    private readonly Dictionary<string, List<Binding>> _map = new();
    private readonly Dictionary<string, Binding[]> _defaults = new();

    public IEnumerable<string> Actions => _defaults.Keys;

    public void Define(string action, params Binding[] defaults)
    {
        _defaults[action] = defaults;
        _map[action] = new List<Binding>(defaults);
    }

    public IReadOnlyList<Binding> Get(string action) =>
        _map.TryGetValue(action, out var l) ? l : Array.Empty<Binding>();

    /// <summary>Replaces the binding in that position (or adds one); the control leaves any other action's same slot.</summary>
    public void Rebind(string action, int index, Binding binding)
    {
        if (!_map.TryGetValue(action, out var list)) throw new ArgumentException($"No action '{action}'");
        foreach (var (name, other) in _map)
            if (name != action) other.Remove(binding);
        if (index < list.Count) list[index] = binding;
        else list.Add(binding);
    }

    public void Reset(string action)
    {
        if (_defaults.TryGetValue(action, out var d)) _map[action] = new List<Binding>(d);
    }

    public void ResetAll()
    {
        foreach (var (action, d) in _defaults) _map[action] = new List<Binding>(d);
    }

    /// <summary>action → "key:87,key:265", for a settings file.</summary>
    public Dictionary<string, string> Export() =>
        _map.ToDictionary(kv => kv.Key, kv => string.Join(",", kv.Value));

    /// <summary>Takes what it understands; unknown actions and bad entries are skipped.</summary>
    public int Import(IReadOnlyDictionary<string, string> saved)
    {
        int bad = 0;
        foreach (var (action, text) in saved)
        {
            if (!_map.ContainsKey(action)) { bad++; continue; }
            var list = new List<Binding>();
            foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (Binding.TryParse(part, out var b)) list.Add(b);
                else bad++;
            }
            _map[action] = list;
        }
        return bad;
    }
}
