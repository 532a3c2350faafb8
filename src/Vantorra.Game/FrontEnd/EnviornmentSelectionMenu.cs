using Vantorra.Engine.Services;
using Vantorra.Game.State;

namespace Vantorra.Game.FrontEnd;

/// <summary>The map picker: sells locked maps for gold and loads an open map's scene.</summary>
public sealed class EnviornmentSelectionMenu : Behaviour
{
    public MainMenuManager? menuManger;

    private MainMenuManager? Menu => menuManger ? menuManger : MainMenuManager.Instance;

    public void SelectEnviornMent(int id)
    {
        var owner = PlayerDataController.Instance;
        if (owner is null) return;
        var r = owner.playerData;
        r.CurrentEnvironment = id;
        var entry = id >= 1 && id <= r.envioronmentList.Count ? r.envioronmentList[id - 1] : null;
        if (entry is not null && entry.ID == id && entry.isLocked)
        {
            if (r.PlayerGold >= entry.UnlockPrice) Menu?.showSubMenu(SubMenuNames.ENV_UNLOCK_POPUP);
            else
            {
                OutOfCashMenu.isCarBuy = false;
                Menu?.showSubMenu(SubMenuNames.OUT_OF_CASH);
            }
            return;
        }
        string? scene = id switch { 1 => MConstants.Env_1, 2 => MConstants.Env_2, 3 => MConstants.Env_3, _ => null };
        if (scene is not null && SceneManager.GetBuildIndex(scene) >= 0) SceneManager.LoadScene(scene);
        Menu?.showSubMenu(SubMenuNames.LOADING);
        Analytics.LogEvent("SelectEnviroment", new Dictionary<string, string> { ["Enviroment"] = id.ToString() });
    }

    public void UnlockEnviornment()
    {
        var owner = PlayerDataController.Instance;
        if (owner is null) return;
        var r = owner.playerData;
        int id = r.CurrentEnvironment;
        if (id < 1 || id > r.envioronmentList.Count) return;
        var entry = r.envioronmentList[id - 1];
        r.PlayerGold -= entry.UnlockPrice;
        entry.isLocked = false;
        owner.Save();
        Menu?.RefreshData();
        SelectEnviornMent(id);
        Analytics.LogEvent("UnlockEnviroment", new Dictionary<string, string> { ["Enviroment"] = id.ToString() });
    }
}
