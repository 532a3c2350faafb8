using Vantorra.Engine.UI;

namespace Vantorra.Game.FrontEnd;

/// <summary>One gun's name and attribute rows, as the gun popup shows them.</summary>
[Serializable]
public sealed class AttributesGuns
{
    public Datas[] Data = [];
    public string GunName = "Gun Name";
}

/// <summary>One attribute of a gun: the number shown and the bar's fill (0 to 1).</summary>
[Serializable]
public sealed class Datas
{
    public float Amount;
    public float amountText;
}

/// <summary>One attribute row of the panel: its bar and its number.</summary>
[Serializable]
public sealed class data2
{
    public Image? Imageamount;
    public Text? TotalAmount;
}
