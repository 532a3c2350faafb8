using Vantorra.Engine.Audio;

namespace Vantorra.Game.Mission;

/// <summary>The scene's check-point chain: the point to reach next, the last reset point and the sound of a point taken.</summary>
public sealed class CheckPointController : Behaviour
{
    private static CheckPointController? _instance;

    public static CheckPointController? instance
    {
        get => _instance is not null && _instance.gameObject ? _instance : null;
        private set => _instance = value;
    }

    public GameObject? targetCheckPoint;
    public AudioSource? pickAudioSource;
    public GameObject? resetPoint;

    /// <summary>Points taken so far.</summary>
    public int taken { get; private set; }

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void PlayPickSound()
    {
        taken++;
        if (pickAudioSource is not null && pickAudioSource) pickAudioSource.Play();
    }

    public void setResetPoint(GameObject go) => resetPoint = go;
}
