/*
 * Waits out a starting delay once, then switches on the listed soldiers in list order, pausing
 * after each, all in one coroutine begun by Start.
 */
using System.Collections;

namespace Vantorra.Game.Enemies;

/// <summary>A troop helicopter: lets its rope soldiers down one after another.</summary>
public sealed class HeleCopCtrl : Behaviour
{
    public List<GameObject> HeleChara = [];
    public float StartDeley;
    public float DelaybetweenSpawning;

    public override void Start() => StartCoroutine(nameof(DropChracter));

    private IEnumerator DropChracter()
    {
        yield return new WaitForSeconds(StartDeley);
        for (int i = 0; i < HeleChara.Count; i++)
        {
            if (HeleChara[i]) HeleChara[i].SetActive(true);
            // Runs for a missing soldier too, so an empty slot leaves a gap in the drop.
            yield return new WaitForSeconds(DelaybetweenSpawning);
        }
    }
}
