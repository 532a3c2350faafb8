namespace Vantorra.Engine.Services.Ads;

/// <summary>How a placement's ad ended.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }

/// <summary>What to call when a placement's ad ends.</summary>
public sealed class ShowOptions
{
    public Action<ShowResult>? resultCallback { get; set; }
}
