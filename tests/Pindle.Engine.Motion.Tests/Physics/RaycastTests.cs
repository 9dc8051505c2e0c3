/*
 * Casts rays through small scenes and checks what comes back. Scenes are built in code, and a test
 * that casts makes its own TestWorld, so no colliders carry over from one test to another. The
 * table in Cases pairs a scene builder with a ray and the expected hit, and one theory runs the
 * whole table. The other tests look at normals, body parts, taps on the screen, colliders that
 * come and go, allocation and layer names. The private helpers place shapes ahead of the origin on
 * the Z axis, so expected distances can be worked out by hand.
 */
using System.Numerics;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Motion.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// A null Hit means the ray must miss, and Distance is then not looked at. Build is only stored
    /// here; it runs inside the test, against that test's own world.
    /// </summary>
    public sealed record Case(string Name, Action<TestWorld> Build, Ray Ray, float MaxDistance, int Mask, string? Hit, float Distance)
    {
        /// <summary>
        /// Replaces the record's generated text, which would list the delegate, ray and mask, with
        /// the one sentence that tells cases apart.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Starts at the origin, so a sphere of radius 0.5 centred at z = 5 is met at distance 4.5, and
    /// one at z = 10 at 9.5.
    /// </summary>
    private static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// The scaled cases follow from centre and radius. With scale (1, 6, 1) the radius is 0.5 * 6 =
    /// 3, so a sphere at 10 is met at 7. With Center z = 1 and scale 2 the centre moves to 10 + 2 =
    /// 12 and the radius grows to 1, giving 11. The mask ~(1 &lt;&lt; 8) clears just the bit of
    /// layer 8, which is where that case puts its nearer sphere.
    /// </summary>
    public static TheoryData<Case> Cases() =>
    [
        new("nearest of two wins", t => { Sphere(t, "near", 5); Sphere(t, "far", 10); },
            AlongZ, float.PositiveInfinity, LayerMask.DefaultRaycastLayers, "near", 4.5f),
        new("a layer left out of the mask is skipped", t => { Sphere(t, "near", 5, layer: 8); Sphere(t, "far", 10); },
            AlongZ, float.PositiveInfinity, ~(1 << 8), "far", 9.5f),
        new("the default mask sees through Ignore Raycast", t => { Sphere(t, "ignored", 5, layer: LayerMask.IgnoreRaycast); Sphere(t, "behind", 10); },
            AlongZ, float.PositiveInfinity, LayerMask.DefaultRaycastLayers, "behind", 9.5f),
        new("every layer includes Ignore Raycast", t => { Sphere(t, "ignored", 5, layer: LayerMask.IgnoreRaycast); Sphere(t, "behind", 10); },
            AlongZ, float.PositiveInfinity, LayerMask.AllLayers, "ignored", 4.5f),
        new("beyond the length is no hit", t => Sphere(t, "far", 10), AlongZ, 9f, LayerMask.DefaultRaycastLayers, null, 0f),
        new("just within the length is a hit", t => Sphere(t, "far", 10), AlongZ, 9.5f, LayerMask.DefaultRaycastLayers, "far", 9.5f),
        new("behind the origin is no hit", t => Sphere(t, "behind", -5), AlongZ, float.PositiveInfinity, LayerMask.DefaultRaycastLayers, null, 0f),
        new("from inside a shape it is not hit", t => { Sphere(t, "around", 0, radius: 2f); Sphere(t, "ahead", 10); },
            AlongZ, float.PositiveInfinity, LayerMask.DefaultRaycastLayers, "ahead", 9.5f),
        new("a disabled collider is not hit", t => { Sphere(t, "off", 5).Enabled = false; Sphere(t, "on", 10); },
            AlongZ, float.PositiveInfinity, LayerMask.DefaultRaycastLayers, "on", 9.5f),
        new("an inactive object is not hit", t => { Sphere(t, "hidden", 5).SceneObject.SetActive(false); Sphere(t, "shown", 10); },
            AlongZ, float.PositiveInfinity, LayerMask.DefaultRaycastLayers, "shown", 9.5f),
        new("a sphere's radius grows with its largest scale", t => Sphere(t, "big", 10).Transform.LocalScale = new Vector3(1, 6, 1),
            AlongZ, float.PositiveInfinity, LayerMask.DefaultRaycastLayers, "big", 7f),
        new("a collider's centre is in local space", t => { var s = Sphere(t, "offset", 10); s.Center = new Vector3(0, 0, 1); s.Transform.LocalScale = new Vector3(2, 2, 2); },
            AlongZ, float.PositiveInfinity, LayerMask.DefaultRaycastLayers, "offset", 11f),
        // Scaled 4 along X, then turned a quarter about Y: the long side lies along Z from 8 to 12.
        new("a rotated, scaled box is hit along its turned long side", t => LongBox(t, yaw: 90f),
            new Ray(new Vector3(-10, 0, 11.5f), Vector3.UnitX), float.PositiveInfinity, LayerMask.DefaultRaycastLayers, "box", 9.5f),
        new("the same box unturned is missed there", t => LongBox(t, yaw: 0f),
            new Ray(new Vector3(-10, 0, 11.5f), Vector3.UnitX), float.PositiveInfinity, LayerMask.DefaultRaycastLayers, null, 0f),
        new("a box under a scaled parent", t =>
            {
                var parent = t.Create("parent");
                // The parent's scale acts on both the child's offset and its size: the centre
                // lands at 4 * 3 = 12 and the half depth becomes 0.5 * 3 = 1.5, so the near face
                // is at 10.5.
                parent.Transform.LocalScale = new Vector3(1, 1, 3);
                var child = t.Create("box", parent.Transform);
                child.Transform.LocalPosition = new Vector3(0, 0, 4);
                child.AddComponent<BoxCollider>();
            },
            AlongZ, float.PositiveInfinity, LayerMask.DefaultRaycastLayers, "box", 10.5f),
        // Height 4 along Y, laid along X by a quarter turn about Z: the ray down at x = 1.2 meets its top side.
        new("a laid-down capsule's side", t => Capsule(t, roll: 90f), new Ray(new Vector3(1.2f, 5, 10), -Vector3.UnitY),
            float.PositiveInfinity, LayerMask.DefaultRaycastLayers, "capsule", 4.5f),
        new("a laid-down capsule's round end", t => Capsule(t, roll: 90f), new Ray(new Vector3(-10, 0, 10), Vector3.UnitX),
            float.PositiveInfinity, LayerMask.DefaultRaycastLayers, "capsule", 8f),
        new("an upright capsule is missed beside its middle", t => Capsule(t, roll: 0f), new Ray(new Vector3(1.2f, 5, 10), -Vector3.UnitY),
            float.PositiveInfinity, LayerMask.DefaultRaycastLayers, null, 0f),
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ray_hits_the_nearest_collider_it_may(Case c)
    {
        using var t = new TestWorld();
        c.Build(t);

        // The full name is needed because this namespace itself ends in Physics, so the bare word
        // would mean the namespace and not the class.
        var hit = Pindle.Engine.Physics.Raycast(t.World, c.Ray, c.MaxDistance, c.Mask, out var info);

        Assert.Equal(c.Hit is not null, hit);
        // After a miss there is no hit to describe, so info is left unread.
        if (c.Hit is null) return;
        Assert.Equal(c.Hit, info.SceneObject.Name);
        Assert.Equal(c.Distance, info.Distance, 3);
        // The expected point is taken from the expected distance and not from info.Distance, so
        // Point is checked on its own account.
        Assert.Equal(c.Ray.GetPoint(c.Distance), info.Point, new VectorComparer(1e-3f));
    }

    /// <summary>A box 4 wide at z = 10, turned by a yaw; rays and normals in the ground plane (x, z).</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, -1f)]
    [InlineData(0f, 10f, 10f, -1f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 1f, 0f, -1f)]
    [InlineData(30f, 0f, 0f, 0f, 1f, -0.5f, -0.8660254f)]
    public void A_box_hit_gives_the_world_normal_of_the_face_met(float yaw, float ox, float oz, float dx, float dz, float nx, float nz)
    {
        using var t = new TestWorld();
        var box = t.Create("box");
        box.Transform.LocalPosition = new Vector3(0, 0, 10);
        box.Transform.LocalScale = new Vector3(4, 1, 1);
        // The yaw turns the faces with the box. At 30 degrees the face looking back along Z has
        // the normal (-sin 30, 0, -cos 30) = (-0.5, 0, -0.866). At 90 degrees the ray meets the
        // narrow end instead, whose normal is again (0, 0, -1). The fourfold scale on X must
        // neither tilt the normal nor change its length.
        box.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        box.AddComponent<BoxCollider>();

        Assert.True(Pindle.Engine.Physics.Raycast(t.World, new Ray(new Vector3(ox, 0, oz), new Vector3(dx, 0, dz)), out var hit));

        Assert.Equal(new Vector3(nx, 0, nz), hit.Normal, new VectorComparer(1e-4f));
    }

    [Fact]
    public void A_hit_on_a_body_part_reports_the_body_its_tag_and_the_part()
    {
        using var t = new TestWorld();
        var duck = t.Create("duck");
        duck.Tag = "Figure";
        // The body sits on the parent, which has no collider, while the only collider is on the
        // child. FreezeRotation is set so that the last assertion can recognise this body.
        duck.AddComponent<RigidBody>().FreezeRotation = true;
        var wing = t.Create("wing", duck.Transform);
        wing.Transform.LocalPosition = new Vector3(0, 0, 5);
        wing.Tag = "Wing";
        wing.AddComponent<SphereCollider>();

        Assert.True(Pindle.Engine.Physics.Raycast(t.World, AlongZ, out var hit));

        Assert.Same(wing, hit.SceneObject);
        Assert.Equal("Wing", hit.Tag);
        // Transform and RigidBody come from the object that carries the body, while SceneObject
        // and Tag come from the part that was struck. Code that wants the part's own transform has
        // to go through SceneObject.
        Assert.Same(duck.Transform, hit.Transform);
        Assert.True(hit.RigidBody!.FreezeRotation);
    }

    [Fact]
    public void A_tap_in_the_middle_of_the_screen_hits_what_the_camera_looks_at()
    {
        using var t = new TestWorld();
        t.World.Screen.Resize(800, 600);
        var eye = t.Create("camera");
        eye.Transform.LocalPosition = new Vector3(0, 1, -10);
        var camera = eye.AddComponent<Camera>();
        Sphere(t, "ball", 0).Transform.LocalPosition = new Vector3(0, 1, 0);
        var corner = Sphere(t, "corner", 0);
        // The sphere is put 8 units along the ray the camera gives for pixel (50, 50), so a tap on
        // that pixel must find it. The screen size and the camera's position have to be set before
        // this, as the ray is worked out from them.
        corner.Transform.LocalPosition = camera.Transform.Position + camera.ScreenPointToRay(new Vector2(50, 50), t.World.Screen).Direction * 8f;

        Assert.True(Pindle.Engine.Physics.RaycastFromScreen(t.World, camera, new Vector2(400, 300), 100f, LayerMask.DefaultRaycastLayers, out var hit));
        Assert.Equal("ball", hit.SceneObject.Name);
        Assert.True(Pindle.Engine.Physics.RaycastFromScreen(t.World, camera, new Vector2(50, 50), 100f, LayerMask.DefaultRaycastLayers, out hit));
        Assert.Equal("corner", hit.SceneObject.Name);
    }

    [Fact]
    public void Colliders_leave_the_casts_when_destroyed_and_come_back_when_enabled_again()
    {
        using var t = new TestWorld();
        var near = Sphere(t, "near", 5);
        Sphere(t, "far", 10);
        // Switching off and on again must leave the collider where casts can find it, so the
        // nearer sphere has to win below.
        near.Enabled = false;
        near.Enabled = true;
        Assert.True(Pindle.Engine.Physics.Raycast(t.World, AlongZ, out var hit));
        Assert.Equal("near", hit.SceneObject.Name);

        t.World.Destroy(near.SceneObject);
        // The destroyed object is given one step to go before the next cast; the test makes no
        // claim about casts between the two.
        t.Step();

        Assert.True(Pindle.Engine.Physics.Raycast(t.World, AlongZ, out hit));
        Assert.Equal("far", hit.SceneObject.Name);
    }

    [Fact]
    public void A_ray_cast_allocates_nothing()
    {
        using var t = new TestWorld();
        for (var i = 0; i < 50; i++) Sphere(t, "s" + i, 5 + i);
        for (var i = 0; i < 50; i++) LongBox(t, yaw: i);
        // One cast is made before measuring, so costs paid only on a first call, such as compiling
        // the method, are not counted.
        Pindle.Engine.Physics.Raycast(t.World, AlongZ, out _);

        // The counter covers the current thread only, so tests running on other threads do not
        // disturb it. The scene and its name strings are built before it is read.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) Pindle.Engine.Physics.Raycast(t.World, AlongZ, out _);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("Nothing", -1)]
    public void Layers_have_their_built_in_names(string name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        if (layer >= 0) Assert.Equal(name, LayerMask.LayerToName(layer));
        // A known layer gives its single bit, so Water, layer 4, gives 1 << 4 = 16. An unknown
        // name gives -1 as a layer but adds nothing to a mask, hence 0 and not a shift by -1.
        Assert.Equal(layer >= 0 ? 1 << layer : 0, LayerMask.GetMask(name));
    }

    /// <summary>
    /// Returns the collider so that a case can go on to disable, move or scale it. With the default
    /// radius the near surface lies at z - 0.5.
    /// </summary>
    private static SphereCollider Sphere(TestWorld t, string name, float z, int layer = 0, float radius = 0.5f)
    {
        var obj = t.Create(name);
        obj.Layer = layer;
        obj.Transform.LocalPosition = new Vector3(0, 0, z);
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>
    /// Unturned, the box covers z from 9.5 to 10.5, so a ray along X at z = 11.5 passes it by.
    /// </summary>
    private static void LongBox(TestWorld t, float yaw)
    {
        var obj = t.Create("box");
        obj.Transform.LocalPosition = new Vector3(0, 0, 10);
        obj.Transform.LocalScale = new Vector3(4, 1, 1);
        obj.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        obj.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Height includes the round ends. Rolled by 90 degrees the capsule reaches from x = -2 to 2,
    /// so a ray from x = -10 meets the end after 8, and one from y = 5 meets the side at y = 0.5
    /// after 4.5. Upright it reaches only 0.5 to either side, so x = 1.2 misses.
    /// </summary>
    private static void Capsule(TestWorld t, float roll)
    {
        var obj = t.Create("capsule");
        obj.Transform.LocalPosition = new Vector3(0, 0, 10);
        obj.Transform.LocalEulerAngles = new Vector3(0, 0, roll);
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Height = 4f;
        capsule.Radius = 0.5f;
    }
}
