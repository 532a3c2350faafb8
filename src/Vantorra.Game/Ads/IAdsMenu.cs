namespace Vantorra.Game.Ads;

/// <summary>What the ads need of the main menu: its popups and the gold counter. The menu implements it.</summary>
public interface IAdsMenu
{
    /// <summary>Opens the popup with that index (same values as the menu's popup names).</summary>
    void showSubMenu(AdPopup popup);

    void AddGold(int amount);
}
