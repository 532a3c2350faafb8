namespace Vantorra.Engine.Services;

/// <summary>The system clipboard as the host provides it; headless it is a plain string.</summary>
public static class Clipboard
{
    private static string _fallback = "";

    public static Action<string>? setter { get; set; }
    public static Func<string>? getter { get; set; }

    public static string text
    {
        get => getter?.Invoke() ?? _fallback;
        set
        {
            _fallback = value;
            setter?.Invoke(value);
        }
    }
}
