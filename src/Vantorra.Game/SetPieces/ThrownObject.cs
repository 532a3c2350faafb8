using Vantorra.Engine.Animation;

namespace Vantorra.Game.SetPieces;

/// <summary>How a thrown object leaves the scene: switched off at once, and removed with its tweens so that throws never pile up.</summary>
public static class ThrownObject
{
    public static void Retire(GameObject go)
    {
        Tweens.Kill(go.transform);
        go.SetActive(false);
        EngineObject.Destroy(go);
    }
}
