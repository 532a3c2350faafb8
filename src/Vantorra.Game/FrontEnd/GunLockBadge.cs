using Vantorra.Game.State;

namespace Vantorra.Game.FrontEnd;

/// <summary>Shows a lock on a gun button until the gun is bought.</summary>
public sealed class GunLockBadge : Behaviour
{
    public int gun;
    public GameObject? lockMark;

    public override void OnEnable() => Refresh();

    public override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (!lockMark || PlayerDataController.Instance?.playerData is not { } r || gun < 0 || gun >= r.CarsList.Count) return;
        bool locked = r.CarsList[gun].isLocked;
        if (lockMark!.activeSelf != locked) lockMark.SetActive(locked);
    }
}
