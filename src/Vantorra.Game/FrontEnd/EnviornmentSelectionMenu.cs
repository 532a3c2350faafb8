/*
 * Takes a map id from 1 to 3 through selection, purchase and scene loading. SelectEnviornMent
 * records the id in CurrentEnvironment, then either opens a popup for a locked map or loads the
 * scene. UnlockEnviornment reads that stored id back, so a selection must come before it.
 * QuickDeploy sets the campaign and level first and then goes through the same selection.
 */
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
        // Stored before the lock check because the unlock popup's price and UnlockEnviornment both
        // find the map through it.
        r.CurrentEnvironment = id;
        // Ids start at 1 and the list at 0, so map 2 is entry 1. An id with no matching entry
        // counts as open.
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

    /// <summary>The campaign each quick-deploy map card starts.</summary>
    public static GAME_MODES? CampaignOf(int id) => id switch
    {
        1 => GAME_MODES.COMMANDO_MODE,
        2 => GAME_MODES.City_Of_Sin,
        3 => GAME_MODES.Squard,
        _ => null,
    };

    /// <summary>
    /// A map card of the mode screen: the map's own campaign at its newest open level (never whatever
    /// mode and level a previous visit left behind), then the map as <see cref="SelectEnviornMent"/> takes it.
    /// </summary>
    public void QuickDeploy(int id)
    {
        var owner = PlayerDataController.Instance;
        if (owner is null) return;
        if (CampaignOf(id) is { } mode)
        {
            var r = owner.playerData;
            LevelSelectionMenuManager.Progress(r, mode, out int newest, out _);
            // Keeps the level within 1 to MAX_LEVELS, so a saved progress of 0 starts level 1.
            int level = Math.Clamp(newest, 1, MConstants.MAX_LEVELS);
            // Set before the lock is checked, so a map bought from the popup still starts with
            // this campaign and level.
            MConstants.CurrentGameMode = mode;
            MConstants.CurrentLevelNumber = level;
            switch (mode)
            {
                case GAME_MODES.COMMANDO_MODE: r.currentSelectLevel_Commando = level; break;
                case GAME_MODES.City_Of_Sin: r.currentSelectLevel_CityofSin = level; break;
                default: r.currentSelectLevel_Squard = level; break;
            }
            owner.Save();
        }
        SelectEnviornMent(id);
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
        // Must be cleared before SelectEnviornMent runs again below, or that call would take the
        // locked branch instead of loading the scene.
        entry.isLocked = false;
        owner.Save();
        Menu?.RefreshData();
        SelectEnviornMent(id);
        Analytics.LogEvent("UnlockEnviroment", new Dictionary<string, string> { ["Enviroment"] = id.ToString() });
    }
}
