/*
 * Exercises rays, sweeps and overlaps against known geometry, from single walls up to a seeded
 * random field. The small tests place a few colliders so that the expected distance can be worked
 * out by hand. The large one uses Clutter to fill a field and compares the engine's answers with
 * brute-force ones derived from ClosestPoint. Queries read the world's current state, so tests
 * that move a collider already in use call Step or SyncTransforms before asking again. Each test
 * has its own host, which confines changes to global settings such as queriesHitTriggers.
 */
using Vantorra.Engine.Physics;
using PhysicsApi = Vantorra.Engine.Physics.Physics;

namespace Vantorra.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Three walls across +Z at z = 5, 10, 15, on layers 0, 8, 9.</summary>
    private static BoxCollider[] Walls() =>
    [
        Make.StaticBox(new Vector3(0, 0, 5), new Vector3(4, 4, 1), layer: 0, name: "near"),
        Make.StaticBox(new Vector3(0, 0, 10), new Vector3(4, 4, 1), layer: 8, name: "middle"),
        Make.StaticBox(new Vector3(0, 0, 15), new Vector3(4, 4, 1), layer: 9, name: "far"),
    ];

    /// <summary>
    /// The walls are 1 thick, so a near face lies half a unit before its centre: 5 - 0.5 = 4.5, and
    /// likewise 9.5 and 14.5.
    /// </summary>
    [Theory]
    [InlineData(PhysicsApi.AllLayers, "near", 4.5f)]
    [InlineData(~1, "middle", 9.5f)]            // layer 0 masked out
    [InlineData(1 << 9, "far", 14.5f)]
    public void Raycast_hits_the_nearest_collider_the_mask_allows(int mask, string expected, float distance)
    {
        Walls();
        // The direction has length 3, yet the distance expected is in world units, so the query
        // must normalize what it is given.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var hit, 100f, mask));
        Assert.Equal(expected, hit.collider!.name);
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), hit.point);
        Assert.Equal(-1f, hit.normal.Z, 3);
        Assert.Same(hit.collider.transform, hit.transform);
        Assert.Null(hit.rigidbody);
    }

    [Fact]
    public void Raycast_respects_max_distance_and_misses_cleanly()
    {
        Walls();
        // A range of 4 ends before the near face at 4.5.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 4f));
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Null(hit.collider);
        // A zero direction counts as a miss and does not throw.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.Zero));
    }

    [Fact]
    public void Raycast_starting_inside_a_collider_ignores_it()
    {
        Walls();
        // The origin is the centre of the near wall, so the first collider ahead that does not
        // contain it is the middle one.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out var hit));
        Assert.Equal("middle", hit.collider!.name);
    }

    [Fact]
    public void Triggers_are_skipped_by_default_and_hit_when_asked()
    {
        Walls();
        Make.Trigger(new Vector3(0, 0, 2), 0.5f);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("near", hit.collider!.name);
        // The explicit argument overrides the global default for this one call; the trigger's
        // surface at z = 1.5 comes before the near wall.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("zone", hit.collider!.name);
        // The global switch changes the default for calls that pass no trigger argument, giving
        // three walls plus the trigger.
        PhysicsApi.queriesHitTriggers = true;
        Assert.Equal(4, PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ).Length);
    }

    [Fact]
    public void Disabled_and_ignore_raycast_colliders_are_not_hit_by_default()
    {
        var walls = Walls();
        // One wall is taken out by its enabled flag and the next by its layer, so the ray reaches
        // the last. No step runs in between, and enabling the first wall again brings it back at
        // once.
        walls[0].enabled = false;
        walls[1].gameObject.layer = Layers.IgnoreRaycast;
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("far", hit.collider!.name);
        walls[0].enabled = true;
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("near", hit.collider!.name);
    }

    [Fact]
    public void RaycastAll_is_sorted_by_distance_and_NonAlloc_keeps_the_nearest()
    {
        // Built far to near, so tree order is not distance order.
        var walls = Walls();
        var all = PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsApi.AllLayers);
        Assert.Equal(new[] { "near", "middle", "far" }, all.Select(h => h.collider!.name));
        Assert.Equal(new[] { 4.5f, 9.5f, 14.5f }, all.Select(h => MathF.Round(h.distance, 3)));

        // Three walls are hit but only two fit. The far one must be dropped, whatever order the
        // hits are found in.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, PhysicsApi.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 100f, PhysicsApi.AllLayers));
        Assert.Same(walls[0], buffer[0].collider);
        Assert.Same(walls[1], buffer[1].collider);
        Assert.Empty(PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ, 4f));
    }

    [Fact]
    public void OverlapSphereNonAlloc_fills_at_most_the_buffer_and_returns_the_count()
    {
        // The boxes sit at x = 0, 1.5, 3, 4.5 and 6, with layer 8 on the second and fourth. The
        // query sphere spans x from -1 to 7 and so takes in these five, but not the one at 50.
        for (int i = 0; i < 5; i++) Make.StaticBox(new Vector3(i * 1.5f, 0, 0), Vector3.One, layer: i % 2 == 0 ? 0 : 8);
        Make.StaticBox(new Vector3(50, 0, 0), Vector3.One);

        var big = new Collider[16];
        Assert.Equal(5, PhysicsApi.OverlapSphereNonAlloc(new Vector3(3, 0, 0), 4f, big));
        // Slots past the returned count are left alone, so callers must read only as many entries
        // as the count says.
        Assert.Null(big[5]);
        Assert.Equal(5, big.Take(5).Distinct().Count());

        var small = new Collider[3];
        // With five matches and three slots the result is 3, the number written and not the number
        // found.
        Assert.Equal(3, PhysicsApi.OverlapSphereNonAlloc(new Vector3(3, 0, 0), 4f, small));
        Assert.All(small, Assert.NotNull);

        Assert.Equal(2, PhysicsApi.OverlapSphereNonAlloc(new Vector3(3, 0, 0), 4f, big, 1 << 8));
        Assert.Equal(0, PhysicsApi.OverlapSphereNonAlloc(new Vector3(3, 0, 0), 4f, Array.Empty<Collider>()));
        // The sphere's lowest point is y = 4, far above the box tops at 0.5.
        Assert.Equal(0, PhysicsApi.OverlapSphereNonAlloc(new Vector3(3, 5, 0), 1f, big));
    }

    [Fact]
    public void Overlaps_test_the_real_shape_not_its_bounding_box()
    {
        // A box turned 45°: its bounding box reaches the point, the box does not.
        var box = Make.StaticBox(Vector3.Zero, new Vector3(2, 2, 2));
        box.transform.rotation = Rotation.Euler(0, 45, 0);
        // The turned box reaches sqrt(2) = 1.414 along X and Z, so its bounds contain this point.
        // The point is 1.84 from the centre along the diagonal, where the face lies at 1, leaving
        // a gap of 0.84 that a 0.1 sphere cannot bridge.
        var nearCorner = new Vector3(1.3f, 0, 1.3f);
        Assert.True(box.bounds.Contains(nearCorner));
        Assert.False(PhysicsApi.CheckSphere(nearCorner, 0.1f));
        Assert.True(PhysicsApi.CheckSphere(new Vector3(1.3f, 0, 0), 0.1f));
        // The size argument holds half extents: the query's corner reaches back to z = 1.6 - 0.283
        // = 1.317, inside the box corner at 1.414.
        Assert.Single(PhysicsApi.OverlapBox(new Vector3(0, 0, 1.6f), new Vector3(0.2f), Rotation.Euler(0, 45, 0)));
        // Both capsule ends lie outside the box, so only the segment between them can give the
        // overlap.
        Assert.Single(PhysicsApi.OverlapCapsule(new Vector3(-3, 0, 0), new Vector3(3, 0, 0), 0.1f));
    }

    [Fact]
    public void SphereCast_reports_surface_point_normal_and_centre_travel()
    {
        Make.Ground();
        Assert.True(PhysicsApi.SphereCast(new Vector3(1, 5, 0), 0.5f, -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("ground", hit.collider!.name);
        // Distance is how far the sphere's centre travels, from y = 5 to 0.5, while the hit point
        // lies on the ground itself.
        Assert.Equal(4.5f, hit.distance, 2);
        Assert.Equal(0f, hit.point.Y, 2);
        Assert.Equal(1f, hit.point.X, 2);
        Assert.Equal(1f, hit.normal.Y, 3);
        Assert.False(PhysicsApi.SphereCast(new Vector3(1, 5, 0), 0.5f, -Vector3.UnitY, 4f));
        // A thin ray slips past a post that a fat sweep catches.
        Make.StaticBox(new Vector3(0, 1, 5), new Vector3(0.2f, 2, 0.2f));
        // The post's side is at x = 0.1, 0.3 away from this line. A sphere of radius 0.5 touches
        // its front edge at z = 4.9 when its centre is sqrt(0.25 - 0.09) = 0.4 short of it, a
        // travel of 4.5.
        var origin = new Vector3(0.4f, 1, 0);
        Assert.False(PhysicsApi.Raycast(origin, Vector3.UnitZ, 20f));
        Assert.True(PhysicsApi.SphereCast(origin, 0.5f, Vector3.UnitZ, out hit, 20f));
        Assert.InRange(hit.distance, 4.4f, 4.9f);
        Assert.True(PhysicsApi.CapsuleCast(origin, origin + Vector3.UnitY, 0.5f, Vector3.UnitZ, 20f));
    }

    [Fact]
    public void A_static_collider_moved_by_its_transform_is_found_where_it_went()
    {
        var wall = Make.StaticBox(new Vector3(0, 0, 5), Vector3.One);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ));
        wall.transform.position = new Vector3(10, 0, 5);
        // A step publishes the moved transform to the physics world; SyncTransforms below does the
        // same without advancing time.
        _host.Step(1, Make.Step);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.True(PhysicsApi.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ));
        wall.transform.position = new Vector3(20, 0, 5);
        PhysicsApi.SyncTransforms();
        Assert.True(PhysicsApi.Raycast(new Vector3(20, 0, 0), Vector3.UnitZ));
        // Scale changes rebuild the shape.
        wall.transform.localScale = new Vector3(1, 1, 4);
        PhysicsApi.SyncTransforms();
        Assert.True(PhysicsApi.Raycast(new Vector3(20, 0, 0), Vector3.UnitZ, out var hit));
        // Scaled by 4 in Z, the unit box spans z from 3 to 7.
        Assert.Equal(3f, hit.distance, 3);
    }

    [Fact]
    public void Mesh_collider_is_hit_on_its_front_faces()
    {
        var go = new GameObject("floor");
        go.transform.position = new Vector3(0, 1, 0);
        var mesh = go.AddComponent<MeshCollider>();
        // The index order makes both triangles face up, so a ray from above meets their front. The
        // mesh is flat at local y = 0, which the transform lifts to 1, hence the distance of 5 - 1
        // = 4.
        mesh.SetMesh([new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5)], [0, 2, 1, 0, 3, 2]);
        Assert.True(PhysicsApi.Raycast(new Vector3(1, 5, 0.3f), -Vector3.UnitY, out var hit));
        Assert.Same(mesh, hit.collider);
        Assert.Equal(4f, hit.distance, 3);
        Assert.Single(PhysicsApi.RaycastAll(new Vector3(1, 5, 0.3f), -Vector3.UnitY));
        Assert.Single(PhysicsApi.OverlapSphere(new Vector3(0, 1, 0), 3f));
        Assert.Equal(new Vector3(-5, 1, -5), mesh.bounds.min);
    }

    /// <summary>Boxes, spheres, capsules, a mesh, crates, compound bodies and triggers strewn over a field.</summary>
    private static List<Collider> Clutter(System.Random rng)
    {
        // Draws a value between a and b. The draws come from one seeded generator in code order,
        // so adding, removing or reordering a call changes the rest of the field and the later
        // queries.
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var all = new List<Collider> { Make.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(120, 1, 120), name: "ground") };
        for (int i = 0; i < 250; i++)
        {
            var box = Make.StaticBox(new Vector3(R(-50, 50), R(0, 6), R(-50, 50)), new Vector3(R(0.5f, 4), R(0.5f, 4), R(0.5f, 4)), name: "box" + i);
            // Every third box stays axis-aligned, so the field mixes aligned and turned boxes.
            if (i % 3 != 0) box.transform.rotation = Rotation.Euler(R(-40, 40), R(0, 360), R(-40, 40));
            all.Add(box);
        }
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject("ball" + i);
            go.transform.position = new Vector3(R(-50, 50), R(0, 5), R(-50, 50));
            var c = go.AddComponent<SphereCollider>();
            c.radius = R(0.3f, 2f);
            all.Add(c);
        }
        for (int i = 0; i < 30; i++)
        {
            var go = new GameObject("post" + i);
            go.transform.position = new Vector3(R(-50, 50), R(0, 5), R(-50, 50));
            go.transform.rotation = Rotation.Euler(R(0, 90), R(0, 360), 0);
            var c = go.AddComponent<CapsuleCollider>();
            c.radius = R(0.3f, 0.8f);
            c.height = R(1.7f, 3f);
            all.Add(c);
        }
        var ramp = new GameObject("ramp");
        ramp.transform.position = new Vector3(20, 1, -20);
        var mesh = ramp.AddComponent<MeshCollider>();
        // The ramp rises from local y = 0 at x = -5 to 2 at x = 5, wound to face upwards.
        mesh.SetMesh([new(-5, 0, -5), new(5, 2, -5), new(5, 2, 5), new(-5, 0, 5)], [0, 2, 1, 0, 3, 2]);
        all.Add(mesh);
        for (int i = 0; i < 20; i++) all.Add(Make.Crate(new Vector3(R(-30, 30), R(8, 12), R(-30, 30)), name: "crate" + i).GetComponent<BoxCollider>()!);
        for (int i = 0; i < 6; i++)
        {
            var cart = new GameObject("cart" + i);
            cart.transform.position = new Vector3(R(-40, 40), 1.5f, R(-40, 40));
            cart.transform.rotation = Rotation.Euler(0, R(0, 360), 0);
            cart.AddComponent<Rigidbody>().isKinematic = true;
            // Two child boxes share one kinematic body off its centre, at local (-1, -0.2) and
            // (1.5, 0.3), so queries must name the part hit and place it by both transforms.
            foreach (float x in new[] { -1f, 1.5f })
            {
                var part = new GameObject("cartpart");
                part.transform.SetParent(cart.transform, false);
                part.transform.localPosition = new Vector3(x, 0.2f * x, 0);
                var c = part.AddComponent<BoxCollider>();
                c.size = new Vector3(1, 0.8f, 1.2f);
                all.Add(c);
            }
        }
        // Triggers are placed but not returned: they are there to be skipped, not to be expected.
        for (int i = 0; i < 10; i++) Make.Trigger(new Vector3(R(-50, 50), 1, R(-50, 50)), R(1, 4));
        return all;
    }

    [Fact]
    public void Rays_and_sphere_overlaps_agree_with_an_independent_answer_on_a_cluttered_field()
    {
        var rng = new System.Random(11);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var all = Clutter(rng);
        // The crates fall for 0.6 s, so queries run against bodies that have moved since they were
        // built.
        _host.Step(30, Make.Step);
        PhysicsApi.SyncTransforms();
        // A mesh's closest point is its bounds', so it takes no part in the inside test.
        var solid = all.Where(c => !c.isTrigger && c is not MeshCollider).ToList();
        // A point inside a collider is its own closest point; the squared limit 1e-8 allows 0.1 mm
        // of rounding.
        bool Inside(Collider c, Vector3 p) => Vector3.DistanceSquared(c.ClosestPoint(p), p) < 1e-8f;

        int hits = 0;
        for (int i = 0; i < 600; i++)
        {
            var origin = new Vector3(R(-55, 55), R(0.2f, 8), R(-55, 55));
            // Every fifth ray runs along an axis, cycling through four directions: i = 15 gives 15
            // / 5 % 4 = 3, -X. Zero components are a special case for ray tests. The rest are
            // random and lean downwards, where most of the field is.
            var dir = i % 5 == 0 ? new[] { Vector3.UnitX, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX }[i / 5 % 4]
                : Vector3.Normalize(new Vector3(R(-1, 1), R(-1, 0.5f), R(-1, 1)));
            float range = R(5, 120);
            bool got = PhysicsApi.Raycast(origin, dir, out var hit, range, PhysicsApi.AllLayers);
            // On a miss the whole range must be clear, so it is checked in full.
            float reach = got ? hit.distance : range;
            // Nothing solid lies on the ray before the hit (or along all of it on a miss), except what it starts in.
            var end = origin + dir * reach;
            var span = Bounds.FromMinMax(Vector3.Min(origin, end) - new Vector3(0.01f), Vector3.Max(origin, end) + new Vector3(0.01f));
            // Bounds narrow the list to colliders near the ray before the costly sampling. Those
            // holding the origin are left out, because a ray ignores what it starts in.
            var near = solid.Where(c => c.bounds.Intersects(span) && !Inside(c, origin)).ToList();
            // Samples lie 5 cm apart and stop 2 cm short of the hit, so rounding at the surface is
            // not taken for a pass through it.
            for (float t = 0.02f; t < reach - 0.02f; t += 0.05f)
            {
                var p = origin + dir * t;
                var inside = near.FirstOrDefault(c => Inside(c, p));
                Assert.True(inside is null, $"ray {i} from {origin} along {dir} passed through {inside?.name} at {t} (reported {hit.collider?.name ?? "none"} at {reach})");
            }
            if (!got) continue;
            hits++;
            Assert.True(!hit.collider!.isTrigger);
            Assert.True(Vector3.Distance(origin + dir * hit.distance, hit.point) < 1e-3f, $"ray {i}: point {hit.point}");
            // A point 1 cm past the hit should be inside the collider. A ray that clips an edge
            // may already have left it, so a hit point within 2 mm of the surface counts too.
            Assert.True(hit.collider is MeshCollider || Inside(hit.collider, origin + dir * (hit.distance + 0.01f)) || Vector3.Distance(hit.collider.ClosestPoint(hit.point), hit.point) < 2e-3f,
                $"ray {i}: {hit.collider.name} is not where the ray stopped");
            // The normal must have unit length and face against the ray.
            Assert.True(Vector3.Dot(hit.normal, dir) < 0f && MathF.Abs(hit.normal.Length() - 1f) < 1e-3f, $"ray {i}: normal {hit.normal} along {dir}");
        }
        // At least half of the 600 rays must hit, or the checks above would prove little.
        Assert.InRange(hits, 300, 600);

        var buffer = new Collider[256];
        int checkedOverlaps = 0;
        for (int i = 0; i < 300; i++)
        {
            var centre = new Vector3(R(-55, 55), R(0, 7), R(-55, 55));
            float radius = i % 2 == 0 ? R(0.5f, 4) : R(8, 25);
            var within = all.Where(c => !c.isTrigger).Select(c => (c, d: Vector3.Distance(c.ClosestPoint(centre), centre))).ToList();
            // When a surface lies within 1 mm of the sphere's edge, rounding could decide either
            // way, so the sample is dropped.
            if (within.Any(x => MathF.Abs(x.d - radius) < 1e-3f)) continue;
            // Both sides are sorted by instanceId, so the order in which the query finds colliders
            // does not matter. The buffer must hold more than the largest expected set, or the
            // result would be cut off.
            var expected = within.Where(x => x.d <= radius).Select(x => x.c).OrderBy(c => c.instanceId).ToList();
            int n = PhysicsApi.OverlapSphereNonAlloc(centre, radius, buffer, PhysicsApi.AllLayers);
            Assert.Equal(expected, buffer.Take(n).OrderBy(c => c.instanceId).ToList());
            Assert.Equal(expected.Count > 0, PhysicsApi.CheckSphere(centre, radius, PhysicsApi.AllLayers));
            checkedOverlaps++;
        }
        // At most 50 of the 300 samples may be dropped as borderline.
        Assert.InRange(checkedOverlaps, 250, 300);
    }

    [Fact]
    public void Queries_do_not_allocate()
    {
        for (int i = 0; i < 50; i++) Make.StaticBox(new Vector3(i % 10 * 2, 0, i / 10 * 2), Vector3.One);
        var buffer = new Collider[8];
        var hits = new RaycastHit[4];
        // Buffers are made outside Run so that only the queries themselves are measured.
        void Run()
        {
            for (int i = 0; i < 20; i++)
            {
                var p = new Vector3(i, 0.2f, 3);
                PhysicsApi.OverlapSphereNonAlloc(p, 1.5f, buffer);
                PhysicsApi.Raycast(p + Vector3.UnitY * 5, -Vector3.UnitY, out _, 20f);
                PhysicsApi.RaycastNonAlloc(new Vector3(i, 0, -5), Vector3.UnitZ, hits);
                PhysicsApi.SphereCast(p + Vector3.UnitY * 5, 0.3f, -Vector3.UnitY, out _, 20f);
                PhysicsApi.CheckSphere(p, 0.5f);
            }
        }
        // The first pass takes one-time costs such as first-use setup; the second is measured, on
        // this thread alone.
        Run();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Bounds_and_closest_points_follow_the_transform()
    {
        var go = new GameObject("pill");
        go.transform.position = new Vector3(1, 2, 3);
        go.transform.localScale = new Vector3(2, 2, 2);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.5f;
        capsule.height = 3f;
        capsule.direction = 0;
        var b = capsule.bounds;
        Assert.Equal(new Vector3(1, 2, 3), b.center);
        // Scale 2 turns height 3 into 6 along X and radius 0.5 into a diameter of 2 on the other
        // axes.
        Assert.Equal(new Vector3(6, 2, 2), b.size);
        // The tip lies at x = 1 + 3 = 4 and, in the next check, the side at y = 2 + 1 = 3.
        Assert.Equal(new Vector3(4, 2, 3), capsule.ClosestPoint(new Vector3(10, 2, 3)));
        Assert.Equal(new Vector3(1, 3, 3), capsule.ClosestPoint(new Vector3(1, 9, 3)));

        var sphere = go.AddComponent<SphereCollider>();
        sphere.center = new Vector3(0, 1, 0);
        // The local centre is scaled as well: y = 2 + 1 * 2 = 4.
        Assert.Equal(new Vector3(1, 4, 3), sphere.bounds.center);
        Assert.Equal(new Vector3(2), sphere.bounds.size);
    }
}
