using Vantorra.Engine.UI;

namespace Vantorra.Desktop.Ui;

/// <summary>Measures with the loaded fonts' own advances, so wrapping matches what is drawn.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold) => UiFonts.Width(text, fontSize, bold);

    public float LineHeight(float fontSize) => fontSize * 1.15f;
}
