/*
 * Drives a PathMover through a stepped world and checks its length, position, facing and end
 * event. Carrier places the object before the drive starts, because StartDrive plans the route
 * from where the object stands; the test then steps the world and reads the transform. With no
 * ease set, expected positions follow from speed times time. Time advances in frames of
 * TestWorlds.Frame, 1/16 second by the figures used here.
 */
using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Paths;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;

namespace Lotkeeper.Engine.Tests.Paths;

public class PathMoverTests
{
    /// <summary>
    /// Two legs of 10 and 5 units, 15 in total. At speed 5 the turn comes after 2 seconds and the
    /// end after 3.
    /// </summary>
    private static readonly Vector3[] Corner = [new(0f, 0f, 0f), new(10f, 0f, 0f), new(10f, 0f, 5f)];

    private static (World World, PathMover Mover) Carrier(Vector3 at, float speed = 5f)
    {
        var world = TestWorlds.Make();
        var obj = world.CreateObject("carrier");
        obj.Transform.Position = at;
        var mover = obj.AddBehaviour<PathMover>();
        mover.Speed = speed;
        return (world, mover);
    }

    [Fact]
    public void A_drive_covers_its_length_at_its_speed_and_ends_once_on_the_last_point()
    {
        var (world, mover) = Carrier(Corner[0]);
        var ended = 0;
        mover.Ended += () => ended++;

        mover.StartDrive(Corner);
        Assert.Equal(15f, mover.DriveLength, 5);
        world.StepSeconds(1f);
        Assert.Equal(new Vector3(5f, 0f, 0f), mover.Transform.Position);

        // One second has passed, so this stops a single frame short of the 3 seconds that 15 units
        // take at speed 5; the next step must finish the drive.
        world.StepSeconds(2f - TestWorlds.Frame);
        Assert.Equal(0, ended);
        Assert.True(mover.IsRunning);
        world.Step(TestWorlds.Frame);

        Assert.Equal(1, ended);
        Assert.False(mover.IsRunning);
        Assert.Equal(Corner[2], mover.Transform.Position);
        world.StepSeconds(2f);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void The_object_faces_along_the_leg_it_is_on()
    {
        var (world, mover) = Carrier(Corner[0]);
        mover.StartDrive(Corner);

        world.StepSeconds(1f);
        AssertFacing(Vector3.UnitX, mover.Transform);
        // After 2.5 seconds the mover has covered 12.5 units, 2.5 past the corner, so it faces
        // along the second leg.
        world.StepSeconds(1.5f);
        AssertFacing(Vector3.UnitZ, mover.Transform);
    }

    [Fact]
    public void The_ease_runs_over_the_whole_path_not_each_leg()
    {
        var (world, mover) = Carrier(Vector3.Zero, speed: 1f);
        mover.Ease = Ease.InQuad;

        mover.StartDrive([Vector3.Zero, new Vector3(5f, 0f, 0f), new Vector3(10f, 0f, 0f)]);
        world.StepSeconds(5f);

        // Half the time, a quarter of the whole length; easing leg by leg would stand at the middle point.
        Assert.Equal(2.5f, mover.Transform.Position.X, 4);
    }

    [Fact]
    public void Reverse_traversal_follows_the_list_from_its_last_point_to_its_first()
    {
        var (world, mover) = Carrier(Corner[2]);
        mover.Reverse = true;
        var ended = 0;
        mover.Ended += () => ended++;

        mover.StartDrive(Corner);
        // Half a second at speed 5 covers 2.5 units, which brings Z from 5 down to 2.5 on the
        // short leg.
        world.StepSeconds(0.5f);
        Assert.Equal(new Vector3(10f, 0f, 2.5f), mover.Transform.Position);
        AssertFacing(-Vector3.UnitZ, mover.Transform);

        world.StepSeconds(2.5f);
        Assert.Equal(Corner[0], mover.Transform.Position);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_car_that_gives_up_while_driving_in_turns_back_from_where_it_is()
    {
        // Arrival list: placement point, then waiting point. Giving up drives the same list in reverse.
        Vector3[] arrival = [new(0f, 0f, 0f), new(0f, 0f, 10f)];
        var (world, mover) = Carrier(arrival[0], speed: 2f);
        var ends = new List<Vector3>();
        mover.Ended += () => ends.Add(mover.Transform.Position);
        mover.StartDrive(arrival);
        world.StepSeconds(2f);
        Assert.Equal(4f, mover.Transform.Position.Z, 5);

        // The second StartDrive replaces the drive still under way: the route now runs the 4 units
        // from Z = 4 to the placement point, without first going on to the waiting point.
        mover.Reverse = true;
        mover.StartDrive(arrival);
        var furthest = 0f;
        // Four units at speed 2 take 2 seconds, 32 frames; the cap of 200 keeps a drive that never
        // ends from hanging the test.
        for (var i = 0; i < 200 && mover.IsRunning; i++)
        {
            world.Step(TestWorlds.Frame);
            furthest = MathF.Max(furthest, mover.Transform.Position.Z);
            AssertFacing(-Vector3.UnitZ, mover.Transform);
        }

        // Back at once: one frame at speed 2 is 0.125 units nearer the placement point, never further out.
        Assert.Equal(4f, mover.DriveLength, 5);
        Assert.Equal(3.875f, furthest, 5);
        // A single entry means the replaced drive raised no end. The handler captured the
        // position, so the object already stood on its goal when Ended was raised.
        Assert.Equal([arrival[0]], ends);
    }

    /// <summary>
    /// Each row gives a reason for the failure message, the path, the standing point and the drive
    /// length, written as the approach plus the distance left along the path. From (5, 0, 1) that
    /// is 1 to reach (5, 0, 0), 5 to the corner and 5 to the end. From (5, 0, 5) the three legs of
    /// the open square lie equally near, and the first is taken. In the path that comes back, the
    /// last point is nearer (0.01 against 0.03), yet the drive must not skip the route.
    /// </summary>
    public static TheoryData<string, Vector3[], Vector3, float> JoinCases() => new()
    {
        { "standing on the first point", Corner, Corner[0], 15f },
        { "beside a leg: straight to it, then on", Corner, new Vector3(5f, 0f, 1f), 1f + 5f + 5f },
        { "behind the first point: to the first point", Corner, new Vector3(-3f, 0f, 0f), 3f + 15f },
        { "past the last point: to the last point", Corner, new Vector3(10f, 0f, 9f), 4f },
        {
            "as near two legs: the earlier one",
            [new(0f, 0f, 0f), new(10f, 0f, 0f), new(10f, 0f, 10f), new(0f, 0f, 10f)],
            new Vector3(5f, 0f, 5f),
            5f + 5f + 10f + 10f
        },
        {
            "near the first point of a path that comes back by it: the whole list",
            [new(0f, 0f, 0f), new(10f, 0f, 0f), new(10f, 0f, 10f), new(0f, 0f, 0.04f)],
            new Vector3(0f, 0f, 0.03f),
            0.03f + 10f + 10f + MathF.Sqrt(100f + 9.96f * 9.96f)
        },
        { "a single point: straight to it", [new(3f, 0f, 4f)], Vector3.Zero, 5f },
    };

    [Theory]
    [MemberData(nameof(JoinCases))]
    public void A_drive_joins_the_path_from_where_the_object_stands(string why, Vector3[] path, Vector3 start, float expectedLength)
    {
        var (world, mover) = Carrier(start);
        mover.StartDrive(path);
        // Ten seconds at speed 5 allow 50 units, more than the longest row's 34 or so, so the
        // drive has ended by now.
        world.StepSeconds(10f);

        Assert.True(MathF.Abs(expectedLength - mover.DriveLength) < 1e-3f, $"{why}: length {mover.DriveLength}, expected {expectedLength}");
        Assert.Equal(path[^1], mover.Transform.Position);
        Assert.False(mover.IsRunning);
    }

    [Fact]
    public void An_empty_list_ends_on_the_next_update_where_the_object_stands()
    {
        var (world, mover) = Carrier(new Vector3(1f, 2f, 3f));
        var ended = 0;
        mover.Ended += () => ended++;

        mover.StartDrive(Array.Empty<Vector3>());
        // StartDrive raises nothing itself, even with no points; the end comes from the following
        // step.
        Assert.Equal(0, ended);
        world.Step(TestWorlds.Frame);

        Assert.Equal(1, ended);
        Assert.Equal(new Vector3(1f, 2f, 3f), mover.Transform.Position);
        Assert.Equal(1, world.Log.WarningCount);
    }

    [Fact]
    public void Changing_speed_or_ease_during_a_drive_does_not_alter_it()
    {
        var (world, mover) = Carrier(Vector3.Zero, speed: 2f);
        mover.StartDrive([Vector3.Zero, new Vector3(8f, 0f, 0f)]);
        world.StepSeconds(1f);

        // The drive was set at 8 units over 4 seconds. With the new speed it would be over by the
        // next check; with the new ease, half the time would give one eighth of the way, X = 1,
        // not 4.
        mover.Speed = 20f;
        mover.Ease = Ease.InCubic;
        world.StepSeconds(1f);

        Assert.Equal(4f, mover.Transform.Position.X, 5);
        Assert.Equal(4f, mover.DriveDuration);
        world.StepSeconds(2f);
        Assert.False(mover.IsRunning);
    }

    [Fact]
    public void A_drive_freezes_at_time_scale_zero_but_keeps_facing_along_its_path()
    {
        // A reversing car turns its carrier half round in its frame step every frame; the mover must undo that each
        // frame, or the turns would pile up while play is paused.
        var (world, mover) = Carrier(Vector3.Zero);
        mover.StartDrive(Corner);
        world.StepSeconds(1f);
        world.Clock.TimeScale = 0f;

        mover.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        world.StepSeconds(1f);

        Assert.Equal(new Vector3(5f, 0f, 0f), mover.Transform.Position);
        AssertFacing(Vector3.UnitX, mover.Transform);
        Assert.True(mover.IsRunning);
    }

    [Fact]
    public void The_end_notification_can_start_the_next_drive_which_moves_from_the_next_frame()
    {
        var (world, mover) = Carrier(Vector3.Zero, speed: 1f);
        var drives = 0;
        mover.Ended += () =>
        {
            if (++drives == 1)
            {
                mover.StartDrive([new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 1f)]);
            }
        };

        mover.StartDrive([Vector3.Zero, new Vector3(1f, 0f, 0f)]);
        world.StepSeconds(1f);
        Assert.Equal(1, drives);
        // The handler has already started the second drive, yet the object still stands on the
        // shared point; that drive's 1 unit at speed 1 then takes the whole next second.
        Assert.Equal(new Vector3(1f, 0f, 0f), mover.Transform.Position);

        world.StepSeconds(1f);
        Assert.Equal(2, drives);
        Assert.Equal(new Vector3(1f, 0f, 1f), mover.Transform.Position);
    }

    [Fact]
    public void A_stopped_or_destroyed_mover_never_raises_its_end()
    {
        var (world, stopped) = Carrier(Vector3.Zero);
        var destroyed = world.CreateObject("other").AddBehaviour<PathMover>();
        var ended = 0;
        stopped.Ended += () => ended++;
        destroyed.Ended += () => ended++;
        stopped.StartDrive(Corner);
        destroyed.StartDrive(Corner);
        world.StepSeconds(1f);

        // Stop leaves the object where it is, 5 units along, and both movers must drop out of the
        // world's running count.
        stopped.Stop();
        destroyed.SceneObject.Destroy();
        world.StepSeconds(5f);

        Assert.Equal(0, ended);
        Assert.Equal(new Vector3(5f, 0f, 0f), stopped.Transform.Position);
        Assert.Equal(0, world.PathMovers.RunningCount);
    }

    [Fact]
    public void Waypoints_given_as_objects_are_read_when_the_drive_starts()
    {
        var (world, mover) = Carrier(Vector3.Zero);
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        b.Transform.Position = new Vector3(0f, 0f, 5f);

        mover.StartDrive(new SceneObject?[] { a, b });
        // Moving b after the start must not stretch the route: it ends at Z = 5, reached after 1
        // second, not at 50.
        b.Transform.Position = new Vector3(0f, 0f, 50f);
        world.StepSeconds(2f);

        Assert.Equal(new Vector3(0f, 0f, 5f), mover.Transform.Position);
    }

    private static void AssertFacing(Vector3 expected, Transform transform)
    {
        var forward = transform.Forward;
        Assert.True(Vector3.Distance(expected, forward) < 1e-4f, $"facing {forward}, expected {expected}");
    }
}
