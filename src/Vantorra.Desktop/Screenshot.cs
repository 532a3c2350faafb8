using Raylib_cs;

namespace Vantorra.Desktop;

/// <summary>Saves what is on the screen and tells whether the picture shows anything.</summary>
internal static class Screenshot
{
    /// <summary>Below this spread of colours (0–255 units) a picture counts as blank.</summary>
    public const float BlankDeviation = 3f;

    /// <summary>Writes the current frame buffer as PNG; returns the colours' standard deviation.</summary>
    public static unsafe float Save(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path)) throw new IOException($"could not write '{path}'");
            var colors = Raylib.LoadImageColors(image);
            try { return Deviation(colors, image.Width * image.Height); }
            finally { Raylib.UnloadImageColors(colors); }
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static unsafe float Deviation(Raylib_cs.Color* px, int n)
    {
        if (n == 0) return 0f;
        double sr = 0, sg = 0, sb = 0, qr = 0, qg = 0, qb = 0;
        int used = 0;
        for (int i = 0; i < n; i += 7)
        {
            double r = px[i].R, g = px[i].G, b = px[i].B;
            sr += r; sg += g; sb += b;
            qr += r * r; qg += g * g; qb += b * b;
            used++;
        }
        double vr = qr / used - sr / used * (sr / used);
        double vg = qg / used - sg / used * (sg / used);
        double vb = qb / used - sb / used * (sb / used);
        return (float)Math.Sqrt(Math.Max(0, (vr + vg + vb) / 3));
    }
}
