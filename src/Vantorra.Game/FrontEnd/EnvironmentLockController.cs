using Vantorra.Engine.UI;
using Vantorra.Game.State;

namespace Vantorra.Game.FrontEnd;

/// <summary>One map button: its price, and a lock that disappears once the map is bought.</summary>
public sealed class EnvironmentLockController : Behaviour
{
    public int EnvironmentId = 1;
    public GameObject? lockOverLay;
    public Text? priceText;

    public override void OnEnable()
    {
        if (PlayerDataController.Instance?.playerData is not { } r) return;
        var list = r.envioronmentList;
        if (priceText && EnvironmentId >= 1 && EnvironmentId <= list.Count) priceText!.text = list[EnvironmentId - 1].UnlockPrice.ToString();
        for (int i = 0; i < list.Count; i++)
            if (list[i].ID == EnvironmentId && !list[i].isLocked && lockOverLay) lockOverLay!.SetActive(false);
    }
}
