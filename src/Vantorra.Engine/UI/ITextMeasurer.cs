namespace Vantorra.Engine.UI;

/// <summary>Measures text for layout; the window host installs one backed by the real font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line in pixels at that font size.</summary>
    float Width(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance between baselines of consecutive lines at that font size.</summary>
    float LineHeight(float fontSize);
}
