namespace Vantorra.Game.FrontEnd;

/// <summary>The four full-screen menus; the value is the menu's index in the controller's list.</summary>
public enum MenuNames
{
    MAIN_MENU = 0,
    MODE_SELCT_MENU = 1,
    ENVIORNMENT_SELECTION = 2,
    VEHICLE_MENU = 3,
}

/// <summary>The popups shown over a menu; the value is the popup's index in the controller's list.</summary>
public enum SubMenuNames
{
    SETTING_MENU = 0,
    CAR_UNLOCK_POPUP = 1,
    CAR_UPGRADE_POPUP = 2,
    OUT_OF_CASH = 3,
    ENV_UNLOCK_POPUP = 4,
    LOADING = 5,
    CONGRATS_POPUP = 6,
    FREE_GOLD_POPUP = 7,
    LEVEL_UP = 8,
    LEVEL_UNLOCK_POPUP = 9,
    NO_VIDEO_POPUP = 10,
    SECODORY_GUN_SELECTION = 11,
    EXIT = 12,
    CONGRATS_POPUP_ForGun = 13,
}
