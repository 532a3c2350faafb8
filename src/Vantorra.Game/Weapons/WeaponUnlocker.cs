namespace Vantorra.Game.Weapons;

/// <summary>Slides its object from the first reference object's x to the second's over 500 s.</summary>
public sealed class WeaponUnlocker : Behaviour
{
    public GameObject[] obj = [];

    public override void Update()
    {
        if (obj.Length < 2 || !obj[0] || !obj[1]) return;
        float x = Mathf.Lerp(obj[0].transform.position.X, obj[1].transform.position.X, Mathf.Clamp01(Time.time * 0.001f * 2f));
        transform.position = new Vector3(x, 0f, 0f);
    }
}
