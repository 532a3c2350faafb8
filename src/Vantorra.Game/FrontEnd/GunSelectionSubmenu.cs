/*
 * Runs the loadout popup, keeping the saved primary and secondary guns, a queue of the two, and
 * the buttons and marks in step. OnEnable rebuilds all of this from the player data, so the other
 * methods rely on it having run. SelectGun only views a gun and decides whether buying or
 * equipping is offered, while EquiptGun changes the two slots and saves. Gun numbers index the gun
 * list, the buttons, the models and the attributes alike, so these must keep the same order.
 */
using Vantorra.Engine.UI;
using Vantorra.Game.State;

namespace Vantorra.Game.FrontEnd;

/// <summary>
/// The loadout popup: the gun row with an attribute panel and two-slot equipping, where a newly
/// equipped gun pushes out the gun that has been equipped the longest.
/// </summary>
public sealed class GunSelectionSubmenu : Behaviour
{
    private static GunSelectionSubmenu? _instance;

    public static GunSelectionSubmenu? instance
    {
        // Gives null once the stored object's gameObject is gone, so callers don't reach a
        // destroyed popup.
        get => _instance is not null && _instance.gameObject ? _instance : null;
        private set => _instance = value;
    }

    public GameObject?[] EquiptedSpritesForAll = [];
    public GameObject?[] EqiptButtonsForPurchasedguns = [];
    public Button?[] GunButtonBackGround = [];
    public Sprite? Selected, NonSelected;
    public GameObject?[] Guns = [];
    public PlayerDataSerializeable? playerData;
    /// <summary>
    /// Holds the two equipped guns between calls; the one at the front is the next to be replaced.
    /// </summary>
    public Queue<int> GunSelected = new();
    /// <summary>
    /// The gun being viewed, which need not be equipped; EquiptGunInSecondPannel equips this one.
    /// </summary>
    public int currentCar;
    public GameObject? EqiptBtn, BuyButton, Watchvideo;
    public Sprite? selected, unselected;
    public Text? BuyPrice;
    /// <summary>
    /// When set before the popup opens, OnEnable goes to the gun in SelectedVehicle_temp instead of
    /// staying on the primary, then clears the flag.
    /// </summary>
    public bool CurrentlyAGunIsBurchesed;
    public GameObject? Eqipted_Sprite;
    public AttributesGuns[] GunAttributes = [];
    public data2[] Atributeimages = [];
    public Text? GunnameText;
    /// <summary>Shows the two equipped guns by name; optional.</summary>
    public Text? loadoutText;
    /// <summary>The camera that draws the popup's gun display.</summary>
    public Behaviour? displayCamera;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        // Clears the reference only if it is still this popup, so a newer one that has already
        // registered stays reachable.
        if (_instance == this) _instance = null;
    }

    public override void OnEnable()
    {
        MenuAds.current?.RemoveBanner();
        MainMenuManager.Instance?.RefreshData();
        MConstants.HaveingtemporaryGun = false;
        if (displayCamera) displayCamera!.enabled = true;
        int n = GunButtonBackGround.Length;
        if (EquiptedSpritesForAll.Length != n) EquiptedSpritesForAll = new GameObject?[n];
        if (EqiptButtonsForPurchasedguns.Length != n) EqiptButtonsForPurchasedguns = new GameObject?[n];
        for (int i = 0; i < n; i++)
        {
            var b = GunButtonBackGround[i];
            var kids = b ? b!.transform.Children : null;
            // Child order matters: the first child of a gun button is its equipped mark and the
            // second its equip button. A button with fewer children leaves null, which Show
            // ignores.
            EquiptedSpritesForAll[i] = kids is { Count: > 0 } ? kids[0].gameObject : null;
            EqiptButtonsForPurchasedguns[i] = kids is { Count: > 1 } ? kids[1].gameObject : null;
        }

        var owner = PlayerDataController.Instance;
        playerData = owner?.playerData;
        GunSelected = new Queue<int>();
        VehicleMenuManagerOffRoad.ShowOnly(Guns, -1);
        if (owner is null || playerData is null) return;
        var r = playerData;
        for (int i = 0; i < r.CarsList.Count && i < n; i++)
        {
            bool owned = !r.CarsList[i].isLocked;
            Show(EqiptButtonsForPurchasedguns[i], owned);
            Show(EquiptedSpritesForAll[i], false);
        }
        SetBackgrounds(NonSelected, -1, null);
        FillAttributes(r.CurrentSelectedVehicle);

        // The same gun in both slots is resolved by giving the secondary slot the first other
        // unlocked gun. With both on 0, gun 1 locked and gun 2 open, the secondary becomes 2. If
        // no other gun is open, both slots stay the same.
        if (r.CurrentSelectedVehicle == r.CurrentSelectedVehicle2)
        {
            for (int i = 0; i < r.CarsList.Count; i++)
            {
                if (i == r.CurrentSelectedVehicle || r.CarsList[i].isLocked) continue;
                r.CurrentSelectedVehicle2 = i;
                break;
            }
        }
        // The secondary goes in first, so the first gun equipped after opening replaces the
        // secondary and keeps the primary.
        GunSelected.Enqueue(r.CurrentSelectedVehicle2);
        GunSelected.Enqueue(r.CurrentSelectedVehicle);

        MarkEquipped(r.CurrentSelectedVehicle2);
        MarkEquipped(r.CurrentSelectedVehicle);
        currentCar = r.CurrentSelectedVehicle;
        VehicleMenuManagerOffRoad.ShowOnly(Guns, r.CurrentSelectedVehicle);
        ShowName(r.CurrentSelectedVehicle);
        SetBackground(r.CurrentSelectedVehicle, Selected);
        Show(Eqipted_Sprite, true);
        Show(BuyButton, false);
        Show(Watchvideo, false);
        owner.Save();

        if (CurrentlyAGunIsBurchesed)
        {
            // Runs after the primary has been shown, so the bought gun's view replaces it.
            SelectGun(r.SelectedVehicle_temp);
            CurrentlyAGunIsBurchesed = false;
        }
        if (EqiptBtn && EqiptBtn!.activeSelf) Show(Eqipted_Sprite, false);
        ShowLoadout();
    }

    public override void OnDisable()
    {
        VehicleMenuManagerOffRoad.ShowOnly(Guns, -1);
        if (displayCamera) displayCamera!.enabled = false;
        MenuAds.current?.RequestBanner();
    }

    public void SelectGun(int i)
    {
        Show(Eqipted_Sprite, false);
        VehicleMenuManagerOffRoad.ShowOnly(Guns, i);
        ShowName(i);
        currentCar = i;
        var r = PlayerDataController.Instance?.playerData ?? playerData;
        if (r is null) return;
        // Remembered in the player data because the price popup and the next OnEnable read the
        // viewed gun from there.
        r.SelectedVehicle_temp = i;
        refreshContent();
        // Must follow refreshContent, which offers the equip button for any unlocked gun; an
        // already equipped gun shows the mark instead.
        if (currentCar == r.CurrentSelectedVehicle || currentCar == r.CurrentSelectedVehicle2)
        {
            Show(Eqipted_Sprite, true);
            Show(EqiptBtn, false);
        }
        FillAttributes(i);
    }

    public void refreshContent()
    {
        var r = PlayerDataController.Instance?.playerData ?? playerData;
        // An index outside the gun list leaves the buttons, price and backgrounds as they were.
        if (r is null || currentCar < 0 || currentCar >= r.CarsList.Count) return;
        bool locked = r.CarsList[currentCar].isLocked;
        Show(BuyButton, locked);
        Show(Watchvideo, locked);
        Show(EqiptBtn, !locked);
        if (BuyPrice) BuyPrice!.text = r.CarsList[currentCar].UnlockPrice.ToString();
        SetBackgrounds(unselected, currentCar, selected);
    }

    /// <summary>
    /// Puts gun j in the secondary slot, moves the remaining gun to primary and drops the one at
    /// the front of the queue. With 5 and 2 queued, equipping 7 makes the queue 5, 2, 7; gun 5
    /// leaves, 2 becomes primary and 7 secondary. Equipping 9 next drops 2 and leaves 7 as primary.
    /// </summary>
    public void EquiptGun(int j)
    {
        var owner = PlayerDataController.Instance;
        var r = owner?.playerData ?? playerData;
        if (r is null) return;
        GunSelected.Enqueue(j);
        // Three guns are queued at this moment, so this one is only looked at until its button is
        // reset, then removed to bring the count back to two.
        int older = GunSelected.Peek();
        Show(At(EquiptedSpritesForAll, older), false);
        Show(At(EqiptButtonsForPurchasedguns, older), true);
        SetBackground(older, NonSelected);
        GunSelected.Dequeue();
        int newer = GunSelected.Peek();
        SetBackground(newer, NonSelected);
        r.CurrentSelectedVehicle = newer;
        r.CurrentSelectedVehicle2 = j;

        VehicleMenuManagerOffRoad.ShowOnly(Guns, -1);
        // The replaced gun got its equip button back above without a lock check, so this pass
        // removes buttons and marks from locked guns.
        for (int i = 0; i < r.CarsList.Count; i++)
        {
            if (!r.CarsList[i].isLocked) continue;
            Show(At(EqiptButtonsForPurchasedguns, i), false);
            Show(At(EquiptedSpritesForAll, i), false);
        }
        Show(At(Guns, j), true);
        ShowName(j);
        // Comes after the replaced gun's mark was hidden, so equipping the gun that was at the
        // front still leaves it marked.
        MarkEquipped(j);
        Show(EqiptBtn, false);
        Show(Eqipted_Sprite, true);
        Show(BuyButton, false);
        Show(Watchvideo, false);
        SetBackgrounds(unselected, j, Selected);
        owner?.Save();
        ShowLoadout();
    }

    public void EquiptGunInSecondPannel() => EquiptGun(currentCar);

    private void FillAttributes(int gun)
    {
        if (gun < 0 || gun >= GunAttributes.Length || GunAttributes[gun] is not { } a) return;
        // Stops at the shorter of the two lists; panel rows beyond the gun's data keep their
        // earlier contents.
        for (int k = 0; k < a.Data.Length && k < Atributeimages.Length; k++)
        {
            var row = Atributeimages[k];
            if (row is null) continue;
            // Despite its name, amountText drives the bar's fill, while Amount is the number
            // written out.
            if (row.Imageamount) row.Imageamount!.fillAmount = a.Data[k].amountText;
            if (row.TotalAmount) row.TotalAmount!.text = a.Data[k].Amount.ToString();
        }
    }

    private void MarkEquipped(int gun)
    {
        Show(At(EquiptedSpritesForAll, gun), true);
        Show(At(EqiptButtonsForPurchasedguns, gun), false);
    }

    private void ShowName(int gun)
    {
        if (GunnameText && gun >= 0 && gun < GunAttributes.Length) GunnameText!.text = GunAttributes[gun].GunName;
    }

    private void ShowLoadout()
    {
        var r = playerData;
        if (!loadoutText || r is null) return;
        loadoutText!.text = $"PRIMARY  {NameOf(r.CurrentSelectedVehicle)}     SECONDARY  {NameOf(r.CurrentSelectedVehicle2)}";
    }

    private string NameOf(int gun) => gun >= 0 && gun < GunAttributes.Length ? GunAttributes[gun].GunName : "-";

    /// <summary>
    /// Gives every button the first sprite except button one, which takes oneSprite. An index of -1
    /// singles out none, and a null oneSprite falls back to the shared sprite.
    /// </summary>
    private void SetBackgrounds(Sprite? all, int one, Sprite? oneSprite)
    {
        for (int i = 0; i < GunButtonBackGround.Length; i++) SetBackground(i, i == one && oneSprite is not null ? oneSprite : all);
    }

    private void SetBackground(int i, Sprite? sprite)
    {
        // Buttons that are missing or whose target graphic is not an Image are passed over.
        if (i >= 0 && i < GunButtonBackGround.Length && GunButtonBackGround[i] is { } b && b && b.targetGraphic is Image img) img.sprite = sprite;
    }

    /// <summary>
    /// Turns an index outside the list into null, which Show then ignores, so callers need no range
    /// checks of their own.
    /// </summary>
    private static GameObject? At(GameObject?[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;

    private static void Show(GameObject? go, bool shown)
    {
        if (go) go!.SetActive(shown);
    }
}
