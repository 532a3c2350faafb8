namespace Vantorra.Engine.Services;

/// <summary>Sharing on a desktop: the text goes to the clipboard and the player is told so.</summary>
public static class Share
{
    public const string CopiedNotice = "Copied to the clipboard";

    /// <summary>Raised with the notice to show; the game displays it.</summary>
    public static event Action<string>? noticed;

    public static void Text(string subject, string body)
    {
        Clipboard.text = body;
        Log.Info($"Shared \"{subject}\" to the clipboard");
        noticed?.Invoke(CopiedNotice);
    }
}
