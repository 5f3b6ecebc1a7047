/*
 * Checks BlobShadow.Of, which turns a MeshRenderer and a light direction into a cast shadow and a
 * contact shadow, either of which may be null. It also covers MeshDrawer.Collect, which sorts a
 * world's renderers into opaque, translucent and shadow-casting lists, and the fade in
 * ShadowDrawer.Falloff. Caster builds a fresh World around one shadow-casting object, so tests
 * share no scene. A test then changes the transform or flags and asks again, because an earlier
 * result is a snapshot that doesn't follow the object.
 */
using System.Numerics;
using Lotkeeper.Desktop.Rendering;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Desktop.Tests.Rendering;

/// <summary>A caster's soft shadows lie under it, sized from its footprint, pushed away from the light, and go with it.</summary>
public sealed class BlobShadowTests
{
    /// <summary>
    /// Taken from the drawer itself, so the expected push direction follows when the light is
    /// changed there.
    /// </summary>
    private static readonly Vector3 Light = MeshDrawer.LightDirection;

    /// <summary>
    /// Each row must stand low enough to have both shadows, since the theory requires them. The car
    /// body's underside is at 0.65 - 0.7 / 2 = 0.3, while the booth (1 - 2 / 2) and the post (0.65
    /// - 1.3 / 2) stand at 0.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3, MeshShape> Casters => new()
    {
        // case, world position of the shape's centre, yaw in degrees, size, shape
        { "a car body at the origin", new Vector3(0f, 0.65f, 0f), 0f, new Vector3(1.7f, 0.7f, 3.6f), MeshShape.Box },
        { "a car body driving across", new Vector3(7f, 0.65f, -3f), 90f, new Vector3(1.7f, 0.7f, 3.6f), MeshShape.Box },
        { "a car body turning", new Vector3(-4f, 0.65f, 9f), 35f, new Vector3(1.7f, 0.7f, 4.2f), MeshShape.Box },
        { "a tall booth", new Vector3(2f, 1f, 2f), 0f, new Vector3(1.2f, 2f, 1.4f), MeshShape.Box },
        { "a charger post", new Vector3(-1f, 0.65f, 5f), 0f, new Vector3(0.45f, 1.3f, 0.45f), MeshShape.Cylinder },
    };

    [Theory]
    [MemberData(nameof(Casters))]
    public void A_shadow_takes_its_casters_footprint_and_turn_and_falls_away_from_the_light(string @case, Vector3 centre, float yaw, Vector3 size, MeshShape shape)
    {
        var (_, renderer) = Caster(centre, yaw, size, shape);

        var (cast, contact) = BlobShadow.Of(renderer, Light);

        Assert.NotNull(cast);
        Assert.NotNull(contact);
        var c = cast.Value;
        var k = contact.Value;
        // Only the cylinder gives a round shadow; a box keeps a rectangular one.
        Assert.Equal(shape == MeshShape.Cylinder, c.Round);

        // The contact shadow sits right under the caster, exactly its footprint, turned with it.
        Assert.Equal(centre.X, k.Centre.X, 3);
        // Shadows are flat, so the Y of their vectors holds the world's Z.
        Assert.Equal(centre.Z, k.Centre.Y, 3);
        // Right and Forward reach from the centre to the edge, so they are half the size: a width
        // of 1.7 gives 0.85 and a length of 3.6 gives 1.8.
        Assert.Equal(size.X * 0.5f, k.Right.Length(), 3);
        Assert.Equal(size.Z * 0.5f, k.Forward.Length(), 3);
        var across = Vector3.Transform(Vector3.UnitX, Rotations.Euler(0f, yaw, 0f));
        // The sign of the dot product is dropped because a footprint looks the same whichever way
        // its axis points.
        Assert.Equal(1f, MathF.Abs(Vector2.Dot(Vector2.Normalize(k.Right), Vector2.Normalize(new Vector2(across.X, across.Z)))), 3);

        // The cast one is as large, pushed along the light's way across the ground by a share of the caster's height,
        // and soft at its rim: the higher the caster, the softer.
        var push = c.Centre - k.Centre;
        var along = Vector2.Normalize(new Vector2(Light.X, Light.Z));
        // A cosine above 0.999 allows the push to stray less than about 2.6 degrees from the
        // light's way.
        Assert.True(Vector2.Dot(Vector2.Normalize(push), along) > 0.999f, @case);
        // For a centre 0.65 up, the push must be between 0.065 and 0.975 long.
        Assert.InRange(push.Length(), 0.1f * centre.Y, 1.5f * centre.Y);
        Assert.Equal(k.Right.Length(), c.Right.Length(), 3);
        Assert.Equal(k.Forward.Length(), c.Forward.Length(), 3);
        Assert.True(c.Margin > k.Margin);
        Assert.InRange(c.Alpha, 0.2f, 0.6f);
        Assert.InRange(k.Alpha, 0.1f, 0.6f);
    }

    [Fact]
    public void A_shadow_follows_its_caster_as_it_moves_turns_and_grows()
    {
        var (obj, renderer) = Caster(new Vector3(0f, 0.65f, 0f), 0f, new Vector3(1.7f, 0.7f, 3.6f), MeshShape.Box);
        var before = BlobShadow.Of(renderer, Light).Cast!.Value;

        obj.Transform.Position += new Vector3(5f, 0f, -2f);
        var moved = BlobShadow.Of(renderer, Light).Cast!.Value;
        // World X and Z map straight to the shadow's X and Y, so a move of (5, 0, -2) shifts it by
        // (5, -2).
        Assert.Equal(before.Centre + new Vector2(5f, -2f), moved.Centre);

        obj.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var turned = BlobShadow.Of(renderer, Light).Contact!.Value;
        // After a quarter turn the caster's length lies along world X, so nothing of Forward is
        // left along world Z.
        Assert.Equal(0f, Vector2.Dot(turned.Forward, Vector2.UnitY), 3);

        // Height keeps its scale of 1, so the underside stays where it was and the contact shadow
        // isn't lost. The half width becomes 1.7 * 0.5 * 2 = 1.7 and the half length 3.6 * 0.5 * 2
        // = 3.6.
        obj.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        var grown = BlobShadow.Of(renderer, Light).Contact!.Value;
        Assert.Equal(1.7f, grown.Right.Length(), 3);
        Assert.Equal(3.6f, grown.Forward.Length(), 3);
    }

    [Fact]
    public void Only_a_drawn_caster_casts_hidden_disabled_or_on_an_inactive_object_it_casts_nothing()
    {
        var (obj, renderer) = Caster(new Vector3(0f, 0.65f, 0f), 0f, new Vector3(1.7f, 0.7f, 3.6f), MeshShape.Box);
        var world = obj.World!;
        var plain = world.CreateObject("Ground").AddBehaviour(new MeshRenderer { Shape = MeshShape.Plane });
        var parent = world.CreateObject("Carrier");
        // The caster hangs under a parent so that switching off the parent alone can be tested;
        // the caster's own active flag isn't touched.
        obj.SetParent(parent);
        Assert.Equal([renderer], DrawnCasters(world));
        Assert.DoesNotContain(plain, DrawnCasters(world));

        renderer.Visible = false;
        Assert.Empty(DrawnCasters(world));
        renderer.Visible = true;
        renderer.Enabled = false;
        Assert.Empty(DrawnCasters(world));
        renderer.Enabled = true;
        parent.SetActive(false);
        Assert.Empty(DrawnCasters(world));
        parent.SetActive(true);
        Assert.Equal([renderer], DrawnCasters(world));
        // No world step runs between Destroy and the next Collect, so a destroyed caster must drop
        // out at once.
        obj.Destroy();
        Assert.Empty(DrawnCasters(world));
    }

    [Fact]
    public void A_shadow_only_stand_in_casts_its_shadow_but_is_never_drawn_itself()
    {
        var (obj, renderer) = Caster(new Vector3(0f, 2f, 0f), 0f, new Vector3(2f, 4f, 2f), MeshShape.Cylinder);
        renderer.ShadowOnly = true;
        var opaque = new List<MeshRenderer>();
        var translucent = new List<MeshRenderer>();
        var casters = new List<MeshRenderer>();

        MeshDrawer.Collect(obj.World!, opaque, translucent, casters);

        Assert.Equal([renderer], casters);
        Assert.Empty(opaque);
        Assert.Empty(translucent);
    }

    /// <summary>
    /// Runs the real Collect and keeps only its casters; the opaque and translucent lists are
    /// thrown away.
    /// </summary>
    private static List<MeshRenderer> DrawnCasters(World world)
    {
        var casters = new List<MeshRenderer>();
        MeshDrawer.Collect(world, new List<MeshRenderer>(), new List<MeshRenderer>(), casters);
        return casters;
    }

    [Theory]
    [InlineData(0.35f, true, true)]
    [InlineData(1.2f, true, false)]
    [InlineData(3f, true, false)]
    [InlineData(6f, false, false)]
    public void A_caster_lifted_off_the_ground_loses_its_contact_shadow_then_its_cast_one(float underside, bool casts, bool touches)
    {
        // Half the body's height, 0.35, is added to turn the wanted underside into a centre: an
        // underside of 1.2 puts the centre at 1.55.
        var (_, renderer) = Caster(new Vector3(0f, underside + 0.35f, 0f), 0f, new Vector3(1.7f, 0.7f, 3.6f), MeshShape.Box);
        var (cast, contact) = BlobShadow.Of(renderer, Light);

        Assert.Equal(casts, cast is not null);
        Assert.Equal(touches, contact is not null);
        // The row at 0.35 is left out of this check and the one at 6 has no cast shadow, so the
        // fading is checked at 1.2 and 3.
        if (cast is { } c && underside > 1f)
        {
            Assert.True(c.Alpha < BlobShadow.CastAlpha, "a lifted caster's shadow is fainter");
        }
    }

    [Fact]
    public void The_shadow_texture_is_solid_in_the_middle_and_fades_smoothly_to_nothing_at_the_rim()
    {
        Assert.Equal(1f, ShadowDrawer.Falloff(0f, 0f), 3);
        Assert.Equal(0f, ShadowDrawer.Falloff(1f, 0f), 3);
        // This corner point is about 1.13 from the middle, past the rim, where the fade must stay
        // at zero and not go negative.
        Assert.Equal(0f, ShadowDrawer.Falloff(0.8f, 0.8f), 3);
        var previous = 1f;
        for (var r = 0.05f; r <= 1f; r += 0.05f)
        {
            // The factors 0.6 and 0.8 form a unit direction, so the sample lies exactly r from the
            // middle, off both axes.
            var alpha = ShadowDrawer.Falloff(r * 0.6f, r * 0.8f);
            Assert.True(alpha <= previous);
            previous = alpha;
        }
    }

    /// <summary>
    /// Puts one object in a new World and returns it with its renderer. The world stays reachable
    /// through the object's World, and scale is left alone, so size is the real size until a test
    /// changes it.
    /// </summary>
    private static (SceneObject Object, MeshRenderer Renderer) Caster(Vector3 centre, float yaw, Vector3 size, MeshShape shape)
    {
        var world = new World();
        var obj = world.CreateObject("Caster");
        obj.Transform.Position = centre;
        obj.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        var renderer = obj.AddBehaviour(new MeshRenderer { Shape = shape, Size = size, CastsShadow = true });
        return (obj, renderer);
    }
}
