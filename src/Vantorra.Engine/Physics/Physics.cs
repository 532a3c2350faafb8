/*
 * Keeps the global physics settings and the two tables that decide who may touch, and hands each
 * ray, sweep and overlap to PhysicsSystem.instance, which does the actual search. Setters store
 * the new value first and then call ApplySettings. PairFilter reads the layer matrix and the
 * ignored pairs back through LayersCollide and IsPairIgnored inside the step, with no lock, so
 * change them between steps. Forbidding a contact also tells the system to drop existing ones,
 * while allowing it again only edits the table.
 */
namespace Vantorra.Engine.Physics;

/// <summary>
/// World settings and queries. Queries see static colliders moved since the last fixed step once
/// per frame phase (call <see cref="SyncTransforms"/> to force it), never allocate except where
/// they return arrays, and skip colliders they start inside. Rays and sweeps skip triggers unless
/// asked (<see cref="queriesHitTriggers"/> is false by default; the same default applies to overlaps).
/// </summary>
public static class Physics
{
    /// <summary>
    /// All 32 bits set, one for each layer 0–31. Overlap methods default to this mask, while rays,
    /// sweeps and the Check methods default to DefaultRaycastLayers.
    /// </summary>
    public const int AllLayers = ~0;
    public const int DefaultRaycastLayers = Layers.DefaultRaycastMask;
    /// <summary>
    /// A mask with a single bit set, not a layer index, so it fits a layerMask argument (or its
    /// complement does) but not IgnoreLayerCollision.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;

    /// <summary>
    /// Must stay above _gravity: static initialisers run in textual order, so if it came later
    /// _gravity would start as zero.
    /// </summary>
    private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);
    private static Vector3 _gravity = DefaultGravity;
    private static int _substeps = 1;
    private static bool _multithreaded;
    /// <summary>
    /// Entry a has bit b set when layers a and b may collide. The matrix is kept symmetric, so
    /// LayersCollide gives the same answer whichever way round the layers are passed.
    /// </summary>
    private static readonly uint[] _layerCollides = NewMatrix();
    /// <summary>
    /// Holds PairKey values rather than colliders, so an entry does not keep a collider alive.
    /// </summary>
    private static readonly HashSet<long> _ignoredPairs = new();
    /// <summary>
    /// The last id handed out. PairFilter treats group 0 as "no group", so NewCollisionGroup
    /// increments before returning and the first id is 1.
    /// </summary>
    private static int _nextGroup;

    private static PhysicsSystem system => PhysicsSystem.instance;

    public static Vector3 gravity
    {
        get => _gravity;
        // ApplySettings gets no argument, so the field has to be written before the call for the
        // new value to be seen.
        set { _gravity = value; system.ApplySettings(); }
    }

    /// <summary>Whether UseGlobal queries see triggers.</summary>
    public static bool queriesHitTriggers { get; set; }

    /// <summary>Solver substeps per fixed step; 4 keeps ragdoll joints tight on impact.</summary>
    public static int solverSubsteps
    {
        get => _substeps;
        // Out-of-range values are corrected silently instead of throwing: 0 becomes 1 and 40
        // becomes 16. Read the property back to see what took effect.
        set { _substeps = Math.Clamp(value, 1, 16); system.ApplySettings(); }
    }

    /// <summary>Step on worker threads in Jitter's deterministic solve mode (off: single-threaded).</summary>
    public static bool multithreaded
    {
        get => _multithreaded;
        set { _multithreaded = value; system.ApplySettings(); }
    }

    // ---- rays ---------------------------------------------------------------------------

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        system.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        system.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The direction is not normalised and the length goes separately: from (0,0,0) to (0,0,5) this
    /// passes direction (0,0,5) with maxDistance 5. It therefore relies on maxDistance being a
    /// world length, not a multiple of the direction, which would reach 25. Equal points give a
    /// zero direction and a zero length, left to PhysicsSystem to handle.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        system.Raycast(start, end - start, out _, Vector3.Distance(start, end), layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        system.Raycast(start, end - start, out hitInfo, Vector3.Distance(start, end), layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first (allocates the array).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        system.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction).ToArray();

    /// <summary>The nearest hits along the ray, nearest first, as many as fit; returns how many were stored.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        CopyHits(system.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction), results);

    // ---- sweeps -------------------------------------------------------------------------

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        system.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        system.SphereCast(origin, radius, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// ToArray gives the caller an array of its own, so the list returned by the system is never
    /// exposed.
    /// </summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        system.SphereCastAll(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction).ToArray();

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        CopyHits(system.SphereCastAll(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction), results);

    /// <summary>Sweeps a capsule whose cap centres are <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        system.CapsuleCast(point1, point2, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        system.CapsuleCast(point1, point2, radius, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The default orientation is the quaternion (0,0,0,0), not Identity, because an optional
    /// parameter needs a compile-time constant. It is passed on untouched, so what it means is
    /// settled in PhysicsSystem; OverlapBox and CheckBox do the same.
    /// </summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hitInfo, Quaternion orientation = default,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        system.BoxCast(center, halfExtents, direction, out hitInfo, orientation, maxDistance, layerMask, queryTriggerInteraction);

    // ---- overlaps -----------------------------------------------------------------------

    /// <summary>Colliders touching the sphere (allocates the array).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // The system's overlap methods take two optional outputs, an array and a list. Passing
        // only the list avoids the cap that an array's length would set.
        var list = new List<Collider>();
        system.OverlapSphere(position, radius, null, list, layerMask, queryTriggerInteraction);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with colliders touching the sphere, at most its length; returns how many.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Null is refused here because the system call accepts a null array as "no array wanted",
        // as OverlapSphere and CheckSphere use it. Without the check a forgotten array would not
        // be caught at this point.
        ArgumentNullException.ThrowIfNull(results);
        return system.OverlapSphere(position, radius, results, null, layerMask, queryTriggerInteraction);
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        system.OverlapBox(center, halfExtents, orientation, null, list, layerMask, queryTriggerInteraction);
        return list.ToArray();
    }

    /// <summary>
    /// The results array comes before orientation, unlike the order in the system call, so that
    /// orientation can stay optional.
    /// </summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation = default,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        return system.OverlapBox(center, halfExtents, orientation, results, null, layerMask, queryTriggerInteraction);
    }

    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        system.OverlapCapsule(point0, point1, radius, null, list, layerMask, queryTriggerInteraction);
        return list.ToArray();
    }

    public static int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        return system.OverlapCapsule(point0, point1, radius, results, null, layerMask, queryTriggerInteraction);
    }

    /// <summary>
    /// With both outputs null nothing is collected and only the count is tested against zero. The
    /// default mask is narrower than AllLayers when DefaultRaycastLayers leaves a layer out, so
    /// OverlapSphere can find a collider that this misses with defaults.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        system.OverlapSphere(position, radius, null, null, layerMask, queryTriggerInteraction, any: true) > 0;

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        system.OverlapBox(center, halfExtents, orientation, null, null, layerMask, queryTriggerInteraction, any: true) > 0;

    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        system.OverlapCapsule(start, end, radius, null, null, layerMask, queryTriggerInteraction, any: true) > 0;

    /// <summary>Applies Transform moves of static colliders now instead of at the next step or frame phase.</summary>
    public static void SyncTransforms() => system.ForceSync();

    // ---- who collides with whom ---------------------------------------------------------

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        // Both layers are checked before the matrix is touched, so a bad index throws with nothing
        // half written.
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            // Both halves are written to keep the matrix symmetric: for layers 3 and 5, bit 5 of
            // entry 3 and bit 3 of entry 5 are cleared. Equal layers simply clear the same bit
            // twice.
            _layerCollides[layer1] &= ~(1u << layer2);
            _layerCollides[layer2] &= ~(1u << layer1);
            // The matrix only affects what the filter answers from now on; contacts that already
            // exist need this separate call.
            system.DropFilteredContacts();
        }
        else
        {
            // Nothing has to be dropped when a pair is allowed again, so no call to the system
            // follows.
            _layerCollides[layer1] |= 1u << layer2;
            _layerCollides[layer2] |= 1u << layer1;
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return !LayersCollide(layer1, layer2);
    }

    /// <summary>Stops (or resumes) contacts between two colliders; an existing contact is dropped at once. Triggers obey it too.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        long key = PhysicsSystem.PairKey(collider1, collider2);
        if (!ignore)
        {
            _ignoredPairs.Remove(key);
            return;
        }
        // Add returns false for a pair already listed, so a repeated call does not drop contacts
        // again.
        if (!_ignoredPairs.Add(key)) return;
        // Picks a body that has a Rigidbody, trying collider1 first: for a static floor and a
        // crate it takes the crate's, in either order. A collider without a body fails the pattern
        // too. If neither side qualifies, only the key is stored and no contacts are dropped.
        var pb = collider1.body is { isStatic: false } b1 ? b1 : collider2.body is { isStatic: false } b2 ? b2 : null;
        if (pb is not null) system.DropFilteredContacts(pb);
    }

    /// <summary>
    /// Looks at the ignore list alone: a pair kept apart by layers, a trigger flag or a shared
    /// collision group still gives false.
    /// </summary>
    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) =>
        _ignoredPairs.Contains(PhysicsSystem.PairKey(collider1, collider2));

    /// <summary>A fresh group id for <see cref="Rigidbody.collisionGroup"/> (one per ragdoll).</summary>
    public static int NewCollisionGroup() => ++_nextGroup;

    /// <summary>
    /// Masking with 31 keeps the index inside the 32 entries without throwing, so layer 33 would be
    /// read as layer 1. The public methods call CheckLayer first to reject such values.
    /// </summary>
    internal static bool LayersCollide(int a, int b) => (_layerCollides[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>
    /// The count test avoids building a key for each filtered pair while nothing is ignored.
    /// </summary>
    internal static bool IsPairIgnored(Collider a, Collider b) =>
        _ignoredPairs.Count > 0 && _ignoredPairs.Contains(PhysicsSystem.PairKey(a, b));

    internal static void ResetSettings()
    {
        // Writes the fields directly, so neither ApplySettings nor DropFilteredContacts runs; a
        // live system is not told about the reset from here.
        _gravity = DefaultGravity;
        _substeps = 1;
        _multithreaded = false;
        queriesHitTriggers = false;
        Array.Fill(_layerCollides, ~0u);
        _ignoredPairs.Clear();
        // Ids start again at 1, so a group id kept from before the reset can equal a new one.
        _nextGroup = 0;
    }

    private static uint[] NewMatrix()
    {
        var m = new uint[32];
        // A new array is all zeros, which would mean that no layers collide; all ones lets each
        // layer touch every other and itself.
        Array.Fill(m, ~0u);
        return m;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0–31");
    }

    private static int CopyHits(List<RaycastHit> hits, RaycastHit[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Five hits into an array of three stores the first three. Two hits into three returns 2
        // and leaves the last slot with its old content, so callers must read only the returned
        // count.
        int n = Math.Min(hits.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = hits[i];
        return n;
    }
}
