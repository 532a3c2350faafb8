using Vantorra.Engine.Services;
using Vantorra.Engine.UI;
using Vantorra.Game.State;

namespace Vantorra.Game.Ads;

/// <summary>
/// A cross-promotion button: shows a promoted app picked at random and opens its store page when
/// clicked; 2 s later it picks again, so the player may find another app when he comes back.
/// </summary>
public sealed class PromoButton : Behaviour
{
    public const float ReshuffleDelay = 2f;

    /// <summary>The icon's plate; the emblem and the label sit on top of it.</summary>
    public Image? myIconImage;
    public Image? myEmblemImage;
    public Text? myLabelText;
    public string bundleID = "";
    public Button? button;
    public int randomIndex = -1;
    /// <summary>A wide button: shows wide icons only.</summary>
    public bool RectangleIcon;

    [NonSerialized] private Button? _wired;

    public override void OnEnable()
    {
        if (PlayerDataController.Instance is { playerData.isRemoveAds: true })
        {
            gameObject.SetActive(false);
            return;
        }
        button = GetComponent<Button>();
        if (button && _wired != button)
        {
            button!.onClick.AddListener(OnButtonClick);
            _wired = button;
        }
        Setup();
    }

    /// <summary>Picks an app (a wide one on a wide button) and shows its icon; hides the button when there is none.</summary>
    public void Setup()
    {
        var list = PromoController.instance?.adsList;
        if (list is null || list.Length == 0 || (RectangleIcon && !AnyWide(list)))
        {
            if (RectangleIcon && list is { Length: > 0 }) Log.Warning($"{gameObject.name}: no promoted app has a wide icon");
            bundleID = "";
            randomIndex = -1;
            gameObject.SetActive(false);
            return;
        }

        // Buttons of one column show different apps while the list has enough of them.
        var shown = AppsShownBeside();
        bool canAvoid = false;
        for (int i = 0; i < list.Length && !canAvoid; i++)
            canAvoid = Fits(list[i]) && !shown.Contains(list[i].BundleId);
        do
        {
            randomIndex = Random.Range(0, list.Length);
            bundleID = list[randomIndex].BundleId;
        }
        while (!Fits(list[randomIndex]) || (canAvoid && shown.Contains(bundleID)));

        var app = list[randomIndex];
        Show(RectangleIcon ? app.RectangleIcon! : app.Icon!);
    }

    private bool Fits(AdsList app) => !RectangleIcon || app.RectangleIcon is not null;

    /// <summary>What the other promotion buttons of the same column show now.</summary>
    private HashSet<string> AppsShownBeside()
    {
        var shown = new HashSet<string>();
        var column = transform.parent;
        if (column is null) return shown;
        foreach (var other in column.gameObject.GetComponentsInChildren<PromoButton>())
            if (other != this && other.isActiveAndEnabled && other.bundleID.Length > 0) shown.Add(other.bundleID);
        return shown;
    }

    public void OnButtonClick()
    {
        if (bundleID.Length == 0) return;
        Links.OpenUrl(PromoApps.StorePage(bundleID));
        CancelInvoke(nameof(Setup));
        Invoke(nameof(Setup), ReshuffleDelay);
    }

    private void Show(PromoIcon icon)
    {
        if (myIconImage) myIconImage!.sprite = icon.plate;
        if (myEmblemImage) myEmblemImage!.sprite = icon.emblem;
        if (myLabelText)
        {
            myLabelText!.text = icon.label;
            myLabelText.color = icon.labelColor;
        }
    }

    private static bool AnyWide(AdsList[] list)
    {
        foreach (var app in list)
            if (app.RectangleIcon is not null) return true;
        return false;
    }
}
