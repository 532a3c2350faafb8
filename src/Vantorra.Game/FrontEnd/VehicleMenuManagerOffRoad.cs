using Vantorra.Engine.Services;
using Vantorra.Engine.UI;
using Vantorra.Game.State;

namespace Vantorra.Game.FrontEnd;

/// <summary>
/// The garage: one gun on show at a time, a row of gun buttons, buying the viewed gun with gold,
/// making it the primary gun, and the two video offers (free gold, the viewed gun on loan).
/// </summary>
public sealed class VehicleMenuManagerOffRoad : Behaviour
{
    public MainMenuManager? menuManger;
    public GameObject? EqiptBtn;
    public GameObject? Eqipted_Sprite;
    public Text? BuyPrice;
    public GameObject?[] GarageCars = [];
    public PlayerDataSerializeable? playerData;
    public GameObject? BuyButton;
    /// <summary>Lends the viewed gun for a mission after a video; only a gun not yet bought has anything to try.</summary>
    public GameObject? TryButton;
    public int currentCar;
    public Sprite? selected, unselected;
    public Button?[] Guns_Buttons = [];
    public int recentEquiptedGun;
    public GameObject?[] EquiptedSpritesUnderButtons = [];
    /// <summary>Names of the guns, shown over the display; optional.</summary>
    public string[] gunNames = [];
    public Text? GunnameText;
    /// <summary>The camera that draws the gun display; on only while the garage shows.</summary>
    public Behaviour? displayCamera;
    /// <summary>Per gun, the panel of its numbers; the viewed gun's shows. Optional.</summary>
    public GameObject?[] gunAttributes = [];

    private MainMenuManager? Menu => menuManger ? menuManger : MainMenuManager.Instance;

    public override void OnEnable()
    {
        playerData = PlayerDataController.Instance?.playerData;
        if (playerData is null) return;
        if (displayCamera) displayCamera!.enabled = true;
        currentCar = recentEquiptedGun = playerData.CurrentSelectedVehicle;
        ShowOnly(GarageCars, currentCar);
        ShowOnly(gunAttributes, currentCar);
        ShowOnly(EquiptedSpritesUnderButtons, currentCar);
        SetButtonSprites(currentCar);
        Show(Eqipted_Sprite, true);
        refreshContent();
        Show(EqiptBtn, false);
        ShowName(currentCar);
    }

    public override void OnDisable()
    {
        ShowOnly(GarageCars, -1);
        if (displayCamera) displayCamera!.enabled = false;
    }

    public void SelectGun(int i)
    {
        Show(Eqipted_Sprite, false);
        ShowOnly(GarageCars, i);
        ShowOnly(gunAttributes, i);
        currentCar = i;
        if (PlayerDataController.Instance?.playerData is { } r) r.SelectedVehicle_temp = i;
        refreshContent();
        if (currentCar == recentEquiptedGun)
        {
            Show(Eqipted_Sprite, true);
            Show(EqiptBtn, false);
        }
        ShowName(i);
    }

    public void EuiptThisGun()
    {
        Show(Eqipted_Sprite, true);
        Show(EqiptBtn, false);
        var owner = PlayerDataController.Instance;
        if (owner is null) return;
        owner.playerData.CurrentSelectedVehicle = currentCar;
        recentEquiptedGun = currentCar;
        ShowOnly(EquiptedSpritesUnderButtons, currentCar);
        owner.Save();
    }

    public void Unlock()
    {
        if (GunSelectionSubmenu.instance is { } popup) popup.CurrentlyAGunIsBurchesed = true;
        var owner = PlayerDataController.Instance;
        if (owner is null) return;
        var r = owner.playerData;
        int g = r.SelectedVehicle_temp;
        if (g < 0 || g >= r.CarsList.Count) return;
        r.PlayerGold -= r.CarsList[g].UnlockPrice;
        r.CarsList[g].isLocked = false;
        owner.Save();
        Menu?.RefreshData();
        refreshContent();
    }

    public void ShowRewardedAdd()
    {
        MenuAds.RequestRewarded();
        Analytics.LogEvent("ShowRewardedAdd", new Dictionary<string, string> { ["Positon"] = "Garage" });
    }

    public void ShowRewardedAddForTempGun() => MenuAds.RequestRewarded(tempGun: true);

    public void HideSpriteOfEquiptGun() => Show(Eqipted_Sprite, false);

    public void refreshContent()
    {
        playerData = PlayerDataController.Instance?.playerData ?? playerData;
        if (playerData is null || currentCar < 0 || currentCar >= playerData.CarsList.Count) return;
        var gun = playerData.CarsList[currentCar];
        Show(BuyButton, gun.isLocked);
        Show(TryButton, gun.isLocked);
        Show(EqiptBtn, !gun.isLocked);
        if (BuyPrice) BuyPrice!.text = gun.UnlockPrice.ToString();
        SetButtonSprites(currentCar);
    }

    private void SetButtonSprites(int viewed)
    {
        for (int i = 0; i < Guns_Buttons.Length; i++)
            if (Guns_Buttons[i] is { } b && b && b.targetGraphic is Image img) img.sprite = i == viewed ? selected : unselected;
    }

    private void ShowName(int i)
    {
        if (GunnameText && i >= 0 && i < gunNames.Length) GunnameText!.text = gunNames[i];
    }

    internal static void ShowOnly(GameObject?[] objects, int index)
    {
        for (int i = 0; i < objects.Length; i++)
            if (objects[i] is { } go && go) go.SetActive(i == index);
    }

    internal static void Show(GameObject? go, bool shown)
    {
        if (go) go!.SetActive(shown);
    }
}
