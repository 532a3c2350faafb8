namespace Vantorra.Engine.Rendering;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>The scene's look: ambient light, fog and sky. Scene builders set these; a new scene starts from the defaults.</summary>
public static class RenderSettings
{
    public static Color ambientLight = new(0.35f, 0.37f, 0.42f, 1f);
    public static bool fog;
    public static Color fogColor = new(0.62f, 0.7f, 0.78f, 1f);
    public static FogMode fogMode = FogMode.Linear;
    public static float fogDensity = 0.01f;
    public static float fogStartDistance = 40f;
    public static float fogEndDistance = 300f;
    /// <summary>The sky drawn by cameras that clear to the skybox; null draws the default clear day.</summary>
    public static SkyMaterial? skybox;

    /// <summary>0–1 of the fog's colour at that distance, as the shader computes it.</summary>
    public static float FogAmount(float distance)
    {
        if (!fog || !QualitySettings.current.fog) return 0f;
        return fogMode switch
        {
            FogMode.Linear => fogEndDistance <= fogStartDistance
                ? (distance >= fogEndDistance ? 1f : 0f)
                : Mathf.Clamp01((distance - fogStartDistance) / (fogEndDistance - fogStartDistance)),
            FogMode.Exponential => 1f - MathF.Exp(-fogDensity * distance),
            _ => 1f - MathF.Exp(-(fogDensity * distance) * (fogDensity * distance)),
        };
    }

    public static void ResetToDefaults()
    {
        ambientLight = new Color(0.35f, 0.37f, 0.42f, 1f);
        fog = false;
        fogColor = new Color(0.62f, 0.7f, 0.78f, 1f);
        fogMode = FogMode.Linear;
        fogDensity = 0.01f;
        fogStartDistance = 40f;
        fogEndDistance = 300f;
        skybox = null;
    }
}
