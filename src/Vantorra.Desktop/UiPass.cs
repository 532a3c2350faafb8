namespace Vantorra.Desktop;

/// <summary>The UI pass, drawn over the 3D pass every frame.</summary>
internal sealed class UiPass
{
    public void Load() => Ui.UiRenderer.Load();

    public void Draw() => Ui.UiRenderer.Draw();

    public void DrawDebugText(string text, int x, int y, int size, Vantorra.Engine.Core.Color color) =>
        Ui.UiRenderer.DrawDebugText(text, x, y, size, color);
}
