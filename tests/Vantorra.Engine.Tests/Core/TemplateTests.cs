/*
 * Checks what EngineObject.Instantiate makes of a template: a deep copy in which references into
 * the template's own hierarchy point at the matching objects of the copy, while references to
 * outside objects are kept. The nested behaviours hold the kinds of field under test; a test fills
 * them on the template, copies it, and compares the two sides. Some behaviours count Awake calls
 * and event deliveries, which shows when a copy wakes and whose handler ran. xUnit creates a new
 * instance of the class for each test, so the host lives from just before the test until Dispose.
 */
namespace Vantorra.Engine.Tests.Core;

public sealed class TemplateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A plain object, not an engine object, so a copy needs a new Stats of its own, and the marker
    /// inside it still has to be remapped one level down.
    /// </summary>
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
        /// <summary>
        /// The delegate behind the event holds its target behaviour, so it is one more reference
        /// that has to be moved to the copy.
        /// </summary>
        public event Action? died;
        public int awakeCount;
        /// <summary>
        /// Taken from stats during Awake, so it tells whether the fields were already filled when
        /// the copy woke: 250 rather than the initial 10 in the test that writes to the template.
        /// </summary>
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

    /// <summary>
    /// Builds Soldier &gt; Gun &gt; Muzzle and points at those objects through plain fields, a
    /// list, a nested Stats and an event. The caller supplies the outside object, the one reference
    /// that must survive unchanged, and gets the template's own behaviours back to compare with the
    /// copy's.
    /// </summary>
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
        // Differs from the initializer's 7, so a copy showing 7 proves the value was not carried
        // over.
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

    /// <summary>
    /// _sight is private to this base, and reflection over a derived type does not list such
    /// fields. Squad and Spawner therefore check through the property that inherited private state
    /// is copied too.
    /// </summary>
    private class Armed : Behaviour
    {
        private Transform? _sight;
        protected float reload = 1.5f;
        public Transform? Sight { get => _sight; set => _sight = value; }
    }

    private sealed class Squad : Armed
    {
        public Vector3 rally;
        public Quaternion facing = Quaternion.Identity;
        public string callSign = "";
        public LayerKind kind;
        public Transform[] posts = [];
        public List<int> ranks = new();
        public Stats[] squads = [];
        public List<Stats> reserves = new();
        public Stats? shared;
        public readonly List<GameObject> kept = new();
        public event Action? alarm;
        public int outsideHeard;

        public void Raise() => alarm?.Invoke();
        public void Outside() => outsideHeard++;
        public float Reload { get => reload; set => reload = value; }
    }

    private enum LayerKind { None, Front, Rear }

    // Used by this one test only, so no other test has made its plan before.
    private sealed class Guard : Behaviour
    {
        public Vector3 post;
        public List<int> shifts = new();
        public Transform? lookout;
    }

    [Fact]
    public async Task A_scenes_templates_get_their_copy_plans_while_it_loads_and_copy_right_with_them()
    {
        GameObject? template = null;
        // Registering does not build anything yet: template stays null until the scene loads and
        // runs this callback.
        SceneManager.Register("guard-post", _ =>
        {
            template = GameObject.CreateTemplate("Guard");
            var eye = GameObject.CreateChild(template.transform, "Eye");
            var g = template.AddComponent<Guard>();
            g.post = new Vector3(1, 2, 3);
            g.shifts.AddRange([6, 14]);
            g.lookout = eye.transform;
        });
        // Rules out a plan left from before, so the later true can be put down to the scene load.
        Assert.False(Instantiation.HasPlan(typeof(Guard)));

        SceneManager.LoadImmediately("guard-post");
        // The plan need not exist yet when the load returns, so this polls every 10 ms, up to 2000
        // times or roughly 20 s. If it runs out, the assertion below fails instead of the test
        // hanging.
        for (int i = 0; i < 2000 && !Instantiation.HasPlan(typeof(Guard)); i++) await Task.Delay(10);
        Assert.True(Instantiation.HasPlan(typeof(Guard)));

        var copy = EngineObject.Instantiate(template!).GetComponent<Guard>()!;
        Assert.Equal(new Vector3(1, 2, 3), copy.post);
        Assert.Equal([6, 14], copy.shifts);
        Assert.NotSame(template!.GetComponent<Guard>()!.shifts, copy.shifts);
        Assert.Same(copy.transform.Find("Eye"), copy.lookout);
    }

    [Fact]
    public void Every_kind_of_field_is_copied_with_references_inside_remapped()
    {
        var outside = new GameObject("World");
        var outsideSquad = outside.AddComponent<Squad>();
        var t = GameObject.CreateTemplate("Squad");
        var post = GameObject.CreateChild(t.transform, "Post");
        var s = t.AddComponent<Squad>();
        var l = t.AddComponent<Listener>();
        // The values 40 here and 5 below both differ from the initial hp of 10, so a record that
        // was created but not filled would show.
        var stats = new Stats { hp = 40, marker = post };
        s.rally = new Vector3(4, 5, 6);
        s.facing = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        s.callSign = "Red";
        s.kind = LayerKind.Rear;
        s.Reload = 3.25f;
        s.Sight = post.transform;
        // Three cases in one array: an inside reference to be remapped, an outside one to be kept,
        // and a null that must stay null at its index.
        s.posts = [post.transform, outside.transform, null!];
        s.ranks.AddRange([3, 1, 2]);
        s.squads = [stats, new Stats { hp = 5 }];
        s.reserves.Add(stats);
        s.shared = stats;
        s.kept.Add(post);
        s.alarm += l.OnDied;
        s.alarm += outsideSquad.Outside;

        var copy = EngineObject.Instantiate(t);
        var c = copy.GetComponent<Squad>()!;
        var cl = copy.GetComponent<Listener>()!;
        var cpost = copy.transform.Find("Post")!;

        Assert.Equal(new Vector3(4, 5, 6), c.rally);
        Assert.Equal(s.facing, c.facing);
        Assert.Equal("Red", c.callSign);
        Assert.Equal(LayerKind.Rear, c.kind);
        Assert.Equal(3.25f, c.Reload);
        Assert.Same(cpost, c.Sight);                         // a private field of the base class
        Assert.Equal(new[] { cpost, outside.transform, null }, c.posts);
        Assert.NotSame(s.posts, c.posts);
        Assert.Equal(new[] { 3, 1, 2 }, c.ranks);
        Assert.NotSame(s.ranks, c.ranks);
        // Growing the copy's list must leave the template's at three entries, which shows that the
        // storage is separate and not just the list object.
        c.ranks.Add(9);
        Assert.Equal(3, s.ranks.Count);
        Assert.Equal(2, c.squads.Length);
        Assert.Equal(40, c.squads[0].hp);
        Assert.Same(cpost.gameObject, c.squads[0].marker);
        Assert.Equal(5, c.squads[1].hp);
        // One record met three times stays one record in the copy.
        Assert.NotSame(stats, c.shared);
        Assert.Same(c.shared, c.squads[0]);
        Assert.Same(c.shared, Assert.Single(c.reserves));
        Assert.Same(cpost.gameObject, Assert.Single(c.kept)); // readonly lists are copied too
        Assert.NotSame(s.kept, c.kept);

        c.Raise();
        Assert.Equal(1, cl.heard);          // moved to the copy's listener...
        Assert.Equal(1, outsideSquad.outsideHeard); // ...while the one outside stays
        Assert.Equal(0, l.heard);
        // Copying must not have touched the template's own event: raising it reaches l for the
        // first time and the outside squad for the second, since both events hold that handler.
        s.Raise();
        Assert.Equal(1, l.heard);
        Assert.Equal(2, outsideSquad.outsideHeard);
    }

    /// <summary>
    /// Spawner instantiates the inner template in its Awake, so one copy is made while Instantiate
    /// of the outer one is still running. Both templates have a child called Post, and each copy's
    /// Sight must lead to its own. A reference map shared between the two calls could mix them up.
    /// </summary>
    [Fact]
    public void A_copy_made_while_another_wakes_gets_its_own_remapping()
    {
        var inner = GameObject.CreateTemplate("Inner");
        var innerPost = GameObject.CreateChild(inner.transform, "Post");
        inner.AddComponent<Squad>().Sight = innerPost.transform;
        var outer = GameObject.CreateTemplate("Outer");
        var outerPost = GameObject.CreateChild(outer.transform, "Post");
        var spawner = outer.AddComponent<Spawner>();
        spawner.template = inner;
        spawner.Sight = outerPost.transform;

        var copy = EngineObject.Instantiate(outer);
        var cs = copy.GetComponent<Spawner>()!;
        Assert.Same(copy.transform.Find("Post"), cs.Sight);
        var made = cs.made!;
        Assert.Same(made.transform.Find("Post"), made.GetComponent<Squad>()!.Sight);
        // The inner template is not part of the outer hierarchy, so the reference to it is kept
        // rather than remapped.
        Assert.Same(inner, cs.template);
    }

    private sealed class Spawner : Armed
    {
        public GameObject? template;
        [NonSerialized] public GameObject? made;
        public override void Awake()
        {
            // Templates do not wake, so this runs for the copy of the outer template and not for
            // the template itself.
            if (template is not null) made = Instantiate(template);
        }
    }

    [Fact]
    public void Writing_onto_the_template_reaches_the_next_copy()
    {
        var (template, ts, _) = MakeTemplate(new GameObject("World"));
        // Written after the template was set up, so the copy has to read the template's present
        // values at the time of the call.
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
        // Set on the template before copying; the copy must carry the flag over and still get its
        // one Awake.
        s.enabled = false;

        var copy = EngineObject.Instantiate(t);
        Assert.False(copy.transform.Find("Hidden")!.gameObject.activeSelf);
        var cs = copy.GetComponent<Soldier>()!;
        Assert.False(cs.enabled);
        Assert.Equal(1, cs.awakeCount); // woken even though disabled
        // The lookup by name must pass over the template although it still exists, and find the
        // copy under its name with the "(Clone)" suffix.
        Assert.Null(GameObject.Find("T"));
        Assert.NotNull(GameObject.Find("T(Clone)"));
    }
}
