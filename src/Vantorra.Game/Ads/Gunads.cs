namespace Vantorra.Game.Ads;

/// <summary>Swaps the gun shop's two video buttons while its object is enabled.</summary>
public sealed class Gunads : Behaviour
{
    public GameObject? Videosads;
    public GameObject? VideoAd2;

    public override void OnEnable()
    {
        if (Videosads) Videosads!.SetActive(false);
        if (VideoAd2) VideoAd2!.SetActive(true);
    }

    public override void OnDisable()
    {
        if (Videosads) Videosads!.SetActive(true);
        if (VideoAd2) VideoAd2!.SetActive(false);
    }
}
