using Vantorra.Engine.Physics;

namespace Vantorra.Bench;

/// <summary>The standard field: 2000 static boxes of sides 1 to 4 spread over 400 × 400, on a ground slab.</summary>
public static class BenchField
{
    public const int Boxes = 2000;
    public const float Half = 200f;

    public static void Build()
    {
        var ground = new GameObject("ground").AddComponent<BoxCollider>();
        ground.size = new Vector3(2f * Half, 1f, 2f * Half);
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        for (int i = 0; i < Boxes; i++)
        {
            var size = new Vector3(Random.Range(1f, 4f), Random.Range(1f, 4f), Random.Range(1f, 4f));
            var box = new GameObject("prop" + i).AddComponent<BoxCollider>();
            box.size = size;
            box.transform.position = new Vector3(Random.Range(-Half + 2f, Half - 2f), size.Y * 0.5f, Random.Range(-Half + 2f, Half - 2f));
        }
    }

    /// <summary>500 unit boxes with rigid bodies, dropped from 5 to 30 units over the middle of the field.</summary>
    public static void DropBoxes(int count = 500)
    {
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("drop" + i);
            go.transform.position = new Vector3(Random.Range(-60f, 60f), Random.Range(5f, 30f), Random.Range(-60f, 60f));
            go.AddComponent<BoxCollider>().size = Vector3.One;
            go.AddComponent<Rigidbody>().mass = 1f;
        }
    }
}
