namespace Vantorra.Engine.Rendering;

//One quality preset: what the host changes when the level is chosen.
public sealed record QualityLevel(
    string name,
    //The 3D pass is drawn at this fraction of the window's resolution and scaled up.
    float resolutionScale,
    //Multisampling (0, 2 or 4); the window picks it up at the next launch.
    int antiAliasing,
    //Scales every camera's far plane and per-layer culling distances.
    float drawDistanceMultiplier,
    //Whether the scene's fog is drawn at all.
    bool fog,
    //Point lights the shader takes into account (0–4).
    int pointLights,
    //Scales how many particles a burst emits.
    float particleMultiplier,
    //The sun casts shadows (a shadow map of the surroundings).
    bool shadows = false);
