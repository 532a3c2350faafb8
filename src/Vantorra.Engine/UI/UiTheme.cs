/*
 * Holds shared, changeable defaults that UiBuilder reads while it builds a widget, so assigning a
 * new value here leaves widgets already built as they are.
 */
namespace Vantorra.Engine.UI;

/// <summary>The game's UI palette and sizes, used by <see cref="UiBuilder"/>; change them before building.</summary>
public static class UiTheme
{
    public static Color panel = Color.FromHex("#17212BE6");
    public static Color panelLight = Color.FromHex("#ECEFF1");
    public static Color text = Color.FromHex("#F5F7FA");
    public static Color textDark = Color.FromHex("#263238");
    public static Color accent = Color.FromHex("#FFB300");
    public static Color button = Color.FromHex("#2E7D32");
    public static Color buttonSecondary = Color.FromHex("#1565C0");
    public static Color danger = Color.FromHex("#C62828");
    public static Color track = Color.FromHex("#263238");
    public static Color fill = Color.FromHex("#29B6F6");
    public static Color shadow = new(0f, 0f, 0f, 0.45f);
    public static float cornerRadius = 14f;
    public static int fontSize = 24;
    /// <summary>
    /// Button uses this as the caption's largest best-fit size: at 26 it tries 26, 25 and so on
    /// down to 10.
    /// </summary>
    public static int buttonFontSize = 26;
}
