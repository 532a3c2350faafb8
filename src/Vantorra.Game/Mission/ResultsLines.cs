using Vantorra.Engine.UI;

namespace Vantorra.Game.Mission;

/// <summary>The mission's own lines on one results card: what was done and what it paid besides gold.</summary>
[Serializable]
public sealed class ResultsLines
{
    public Text? kills;
    public Text? headShots;
    public Text? time;
    /// <summary>Endless only: the best kill count on record.</summary>
    public Text? best;
    public Text? cash;
    public Text? experience;
    /// <summary>Why a mission was lost, when the game knows (the clock ran out).</summary>
    public Text? reason;
    /// <summary>Mode and level, under the card's title.</summary>
    public Text? caption;
}
