/*
 * Builds a flat, lit yard with crates and a sandbag wall, puts one set-piece in it and aims a
 * camera at it. The level number picks the set-piece, and each branch of the switch spawns it,
 * sets it moving where needed and may move the camera's eye and look points. Scenery gathers in a
 * MapKit that is built only after the switch, because one branch still adds to it. Fog, ambient
 * light and sky are written to the shared RenderSettings, not to an object of this scene.
 */
using Vantorra.Engine.Animation;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Game.Enemies;
using Vantorra.Game.Scenes.Templates;
using Vantorra.Game.SetPieces;
using Vantorra.Game.State;
using Vantorra.Kit.Characters;

namespace Vantorra.Game.Scenes;

/// <summary>
/// A look at the set-pieces on their own, for screenshots and for tuning their models: "--level N"
/// picks the shot (1 gunship in flight, 2 gunship bursting, 3 soldiers on a rope, 4 jeep with its
/// riders, 5 bomber running in, 6 the burning aeroplane).
/// </summary>
public static class SetPieceYard
{
    public const string Name = "SetPieceYard";

    public static void Build(Scene scene)
    {
        RenderSettings.ambientLight = new Color(0.5f, 0.5f, 0.52f, 1f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = Color.FromBytes(196, 186, 160);
        RenderSettings.fogStartDistance = 40f;
        RenderSettings.fogEndDistance = 220f;
        RenderSettings.skybox = SkyMaterial.ClearDay();
        var sun = new GameObject("Sun");
        sun.transform.rotation = Rotation.Euler(45f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = Color.FromBytes(255, 244, 222);
        light.intensity = 0.95f;

        var kit = new MapKit("Yard");
        kit.Terrain(300f, 4f, static (_, _) => 0f, static (x, z) => MapKit.Vary(Color.FromBytes(196, 170, 120), x, z, 0.08f, 3));
        // The slab is 1 thick and centred at -0.5, so its top lies at y = 0, level with the flat
        // terrain above.
        kit.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(300f, 1f, 300f));
        // Six stacks run from x = -14 to 16 in steps of 6, alternating between z = 26 and z = 31.
        for (int i = 0; i < 6; i++) MapProps.CrateStack(kit, new Vector3(-14f + (i * 6f), 0f, 26f + ((i % 2) * 5f)), i * 25f, i);
        MapProps.SandbagWall(kit, new Vector3(-6f, 0f, 3f), new Vector3(6f, 0f, 3f));

        // Numbers out of range fall back to the nearest shot: 0 gives 1 and 9 gives 6, so the
        // default branch below means shot 6.
        int shot = Math.Clamp(MConstants.CurrentLevelNumber, 1, 6);
        var palette = SoldierPalette.Desert;
        // These are the views for branches that set none: shots 1 and 2 replace only look, shot 6
        // keeps both.
        Vector3 eye = new(0f, 1.7f, -4f), look = new(0f, 4f, 30f);
        switch (shot)
        {
            case 1:
            case 2:
            {
                var heli = EngineObject.Instantiate(HelicopterTemplates.Gunship(hunter: false), new Vector3(0f, 9f, 18f), Rotation.Euler(0f, -60f, 0f));
                if (shot == 2)
                {
                    var g = heli.GetComponent<DestroableHelicopterCtRL>()!;
                    // The hit points are offsets along the world axes, so they do not turn with
                    // the helicopter's -60 degree yaw.
                    g.HelicoperGotShotted(heli.transform.position + new Vector3(0.8f, 0.6f, 0f), 40f);
                    g.HelicoperGotShotted(heli.transform.position + new Vector3(-1.5f, 0.3f, -2f), 40f);
                    heli.AddComponent<YardShooter>().target = g;
                }
                else
                {
                    var path = heli.GetComponent<TweenPath>()!;
                    // The loop of points starts at the spawn position; change both together.
                    path.waypoints = [new(0f, 9f, 18f), new(12f, 10f, 26f), new(0f, 11f, 36f), new(-12f, 10f, 26f)];
                    path.autoPlay = true;
                }

                look = new Vector3(0f, 8f, 20f);
                break;
            }

            case 3:
            {
                var heli = EngineObject.Instantiate(HelicopterTemplates.TroopCarrier(palette, 3, 12f, SoldierKind.Rifleman), new Vector3(-2f, 12f, 20f), Rotation.Euler(0f, 90f, 0f));
                var carrier = heli.GetComponent<HeleCopCtrl>()!;
                carrier.StartDeley = 0.2f;
                carrier.DelaybetweenSpawning = 1.2f;
                eye = new Vector3(6f, 2f, 2f);
                look = new Vector3(-2f, 6f, 18f);
                break;
            }

            case 4:
            {
                var jeep = EngineObject.Instantiate(JeepTemplate.Create(palette), new Vector3(-6f, 0f, 16f), Rotation.Euler(0f, 120f, 0f));
                var path = jeep.GetComponent<TweenPath>()!;
                path.waypoints = [new(-6f, 0f, 16f), new(0f, 0f, 13f), new(8f, 0f, 10f)];
                path.autoPlay = true;
                eye = new Vector3(3f, 2.2f, 4f);
                look = new Vector3(-3f, 1f, 15f);
                break;
            }

            case 5:
            {
                var target = new GameObject("Target");
                target.transform.position = new Vector3(0f, 0f, -30f);
                // Here the template itself is given its component and target before Instantiate,
                // while the other spawned shots set up the instance. The target at z = -30 lies
                // behind the camera at z = 4, the bomber in front of it at z = 16.
                var t = BomberTemplate.Create(palette);
                t.AddComponent<AiroplanHijack>().Airplane = target;
                EngineObject.Instantiate(t, new Vector3(1f, 0.05f, 16f), Quaternion.Identity);
                eye = new Vector3(0f, 1.7f, 4f);
                look = new Vector3(1f, 1.2f, 12f);
                break;
            }

            default:
            {
                var (_, burning) = AeroplaneTemplate.Build(kit, new Vector3(0f, 0f, 20f), 70f);
                burning.gameObject.SetActive(true);
                break;
            }
        }

        // This must stay after the switch, since shot 6 passes the kit to AeroplaneTemplate.
        kit.Build();
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = eye;
        cam.transform.LookAt(look);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        cam.AddComponent<Vantorra.Engine.Audio.AudioListener>();
    }
}
