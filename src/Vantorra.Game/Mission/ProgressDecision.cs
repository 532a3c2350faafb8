namespace Vantorra.Game.Mission;

/// <summary>What a result's campaign bookkeeping asks the results screen to offer.</summary>
public sealed record ProgressDecision(bool ratePrompt, bool skipOffer);
