namespace Vantorra.Desktop;

/// <summary>The UI pass, drawn over the 3D pass every frame.</summary>
internal sealed class UiPass
{
    public void Load()
    {
        // UI renderer call site: Ui.UiRenderer.Load() once the UI renderer is in.
    }

    public void Draw()
    {
        // UI renderer call site: Ui.UiRenderer.Draw() once the UI renderer is in.
    }

    public void DrawDebugText(string text, int x, int y, int size, Vantorra.Engine.Core.Color color) =>
        Raylib_cs.Raylib.DrawText(text, x, y, size, Rendering.SceneRenderer.ToRColor(color));
}
