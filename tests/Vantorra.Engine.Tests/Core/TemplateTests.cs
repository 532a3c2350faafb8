namespace Vantorra.Engine.Tests.Core;

public sealed class TemplateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Serializable]
    public sealed class Stats
    {
        public int hp = 10;
        public GameObject? marker;
    }

    private sealed class Soldier : Behaviour
    {
        public GameObject? gun;
        public Transform? muzzle;
        public GameObject? outside;
        public List<Transform> points = new();
        public int[] ammo = { 1, 2 };
        public Stats stats = new();
        public event Action? died;
        public int awakeCount;
        public int seenHp;
        [NonSerialized] public int runtimeOnly = 7;

        public override void Awake()
        {
            awakeCount++;
            seenHp = stats.hp;
        }

        public void Die() => died?.Invoke();
    }

    private sealed class Listener : Behaviour
    {
        public int heard;
        public void OnDied() => heard++;
    }

    private static (GameObject template, Soldier soldier, Listener listener) MakeTemplate(GameObject outside)
    {
        var t = GameObject.CreateTemplate("Soldier");
        var gun = GameObject.CreateChild(t.transform, "Gun");
        var muzzle = GameObject.CreateChild(gun.transform, "Muzzle");
        var s = t.AddComponent<Soldier>();
        var l = t.AddComponent<Listener>();
        s.gun = gun;
        s.muzzle = muzzle.transform;
        s.outside = outside;
        s.points.Add(muzzle.transform);
        s.stats.marker = gun;
        s.died += l.OnDied;
        s.runtimeOnly = 99;
        return (t, s, l);
    }

    [Fact]
    public void A_copy_points_inside_itself_and_keeps_outside_references()
    {
        var outside = new GameObject("World");
        var (template, ts, tl) = MakeTemplate(outside);
        Assert.Equal(0, ts.awakeCount); // templates never wake

        var copy = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var s = copy.GetComponent<Soldier>()!;
        var l = copy.GetComponent<Listener>()!;

        Assert.True(copy.activeSelf);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
        Assert.NotSame(ts.gun, s.gun);
        Assert.Same(copy.transform.Find("Gun")!.gameObject, s.gun);
        Assert.Same(copy.transform.Find("Gun/Muzzle"), s.muzzle);
        Assert.Same(s.muzzle, s.points[0]);
        Assert.NotSame(ts.points, s.points);
        Assert.Same(outside, s.outside);
        Assert.Same(s.gun, s.stats.marker);   // plain data copied by value, with its references remapped
        Assert.NotSame(ts.stats, s.stats);
        Assert.NotSame(ts.ammo, s.ammo);
        Assert.Equal(7, s.runtimeOnly);       // left out of the copy

        s.Die();
        Assert.Equal(1, l.heard);             // the handler now belongs to the copy's listener
        Assert.Equal(0, tl.heard);
        Assert.Equal(1, s.awakeCount);
    }

    [Fact]
    public void Writing_onto_the_template_reaches_the_next_copy()
    {
        var (template, ts, _) = MakeTemplate(new GameObject("World"));
        ts.stats.hp = 250;
        var s = EngineObject.Instantiate(template).GetComponent<Soldier>()!;
        Assert.Equal(250, s.seenHp); // already in Awake
        s.stats.hp = 1;
        Assert.Equal(250, ts.stats.hp);
    }

    [Fact]
    public void Copies_keep_child_activity_and_disabled_behaviours()
    {
        var t = GameObject.CreateTemplate("T");
        var child = GameObject.CreateChild(t.transform, "Hidden");
        child.SetActive(false);
        var s = t.AddComponent<Soldier>();
        s.enabled = false;

        var copy = EngineObject.Instantiate(t);
        Assert.False(copy.transform.Find("Hidden")!.gameObject.activeSelf);
        var cs = copy.GetComponent<Soldier>()!;
        Assert.False(cs.enabled);
        Assert.Equal(1, cs.awakeCount); // woken even though disabled
        Assert.Null(GameObject.Find("T"));
        Assert.NotNull(GameObject.Find("T(Clone)"));
    }
}
