using System.Numerics;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;

namespace Lotkeeper.Engine.Paths;

/// <summary>
/// Drives its object along a list of waypoints (world positions) in straight legs at a steady speed, with an ease over
/// the whole drive, facing along the path, and tells <see cref="Ended"/> when it arrives.
/// </summary>
/// <remarks>
/// <para>Timing: drives advance in frame step 4, after the tweens, on scaled time (they stand still at time scale 0).
/// While a drive runs the mover writes the object's position and, with <see cref="FaceAlongPath"/>, its rotation
/// every frame, even when no time passed, so a frame step may turn the object further (a reversing car) without the
/// turn piling up. <see cref="Ended"/> is raised in frame step 4 of the frame the object reaches the last point; it
/// is never raised by <see cref="StartDrive()"/> itself, nor after <see cref="Stop"/> or the object's destruction.</para>
/// <para>Joining the path: a drive starts from where the object is now, not from the first waypoint. If the object
/// stands within <see cref="JoinTolerance"/> of the first point of the drive (the last waypoint when
/// <see cref="Reverse"/> is on), the drive goes to that point and follows the whole list. Otherwise it goes straight
/// to the nearest point of the waypoint polyline (the earliest leg wins a tie) and follows the list on from there. So
/// a car sent back along its arrival list while still driving in turns round where it is and drives back, rather
/// than first finishing the way in. The leg from the object to the path counts towards the drive's length and time.
/// A list of one point is a drive straight to it; an empty list is a drive of no length that ends on the next
/// update.</para>
/// <para><see cref="Speed"/>, <see cref="Ease"/>, <see cref="Reverse"/> and the waypoints are read when a drive
/// starts: changing them later does not alter a drive already running. The ease maps the time fraction to the
/// fraction of the drive's length covered, clamped to [0, 1] so a back ease holds at the ends rather than leaving the
/// path.</para>
/// </remarks>
public sealed class PathMover : Behaviour
{
    private const float SamePointDistance = 1e-5f;
    private const float TieDistance = 1e-4f;

    private Vector3[] _waypoints = new Vector3[8];
    private int _waypointCount;
    private Vector3[] _drive = new Vector3[9];
    private float[] _distanceAt = new float[9];

    // The facing for each leg, worked out once per drive rather than every frame; default (all zero) marks a drive with no direction at all.
    private Quaternion[] _legFacing = new Quaternion[9];
    private int _driveCount;
    private int _leg;
    private float _elapsed;
    private Ease _driveEase;
    private float _speed = 5f;

    /// <summary>Units per second along the path, read when a drive starts; above 0.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(Speed), value, $"{this}: a path mover's speed must be above 0.");
            }

            _speed = value;
        }
    }

    /// <summary>The ease over the whole drive, read when a drive starts; linear unless set.</summary>
    public Ease Ease { get; set; } = Ease.Linear;

    /// <summary>Follow the waypoint list from its last point to its first; read when a drive starts.</summary>
    public bool Reverse { get; set; }

    /// <summary>Turn the object so its forward (+Z) points along the leg it is on, with +Y up.</summary>
    public bool FaceAlongPath { get; set; } = true;

    /// <summary>How near the first point of the drive the object must be to take the whole list (see the remarks).</summary>
    public float JoinTolerance { get; set; } = 0.05f;

    /// <summary>The waypoints as set, in list order (not reversed).</summary>
    public ReadOnlySpan<Vector3> Waypoints => _waypoints.AsSpan(0, _waypointCount);

    /// <summary>True from <see cref="StartDrive()"/> until the object arrives or the drive is stopped.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Length of the current (or last) drive, from where it started to its last point.</summary>
    public float DriveLength { get; private set; }

    /// <summary>Seconds of scaled time the current (or last) drive takes: its length over the speed it started with.</summary>
    public float DriveDuration { get; private set; }

    /// <summary>How far along the current (or last) drive the object has come, 0 to <see cref="DriveLength"/>.</summary>
    public float DriveDistance { get; private set; }

    /// <summary>Raised once when a drive reaches its last point, in frame step 4; the handler may start the next drive.</summary>
    public event Action? Ended;

    internal bool InRunner { get; set; }

    internal int StartedInPass { get; private set; } = -1;

    /// <summary>Sets the waypoints, copied now; a running drive is not changed.</summary>
    public void SetWaypoints(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        EnsureWaypointCapacity(points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            _waypoints[i] = points[i];
        }

        _waypointCount = points.Count;
    }

    /// <summary>Sets the waypoints to the world positions the objects have now; missing or destroyed objects are left out and logged.</summary>
    public void SetWaypoints(IReadOnlyList<SceneObject?> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        EnsureWaypointCapacity(points.Count);
        _waypointCount = 0;
        for (var i = 0; i < points.Count; i++)
        {
            var point = points[i];
            if (!SceneObject.Alive(point))
            {
                SceneObject.World?.Log.Warning($"{this}: waypoint {i} is missing; the path goes on without it.");
                continue;
            }

            _waypoints[_waypointCount++] = point!.Transform.Position;
        }
    }

    public void ClearWaypoints() => _waypointCount = 0;

    /// <summary>Sets the waypoints and starts a drive along them (see <see cref="StartDrive()"/>).</summary>
    public void StartDrive(IReadOnlyList<Vector3> points)
    {
        SetWaypoints(points);
        StartDrive();
    }

    /// <summary>Sets the waypoints from the objects' positions now and starts a drive along them.</summary>
    public void StartDrive(IReadOnlyList<SceneObject?> points)
    {
        SetWaypoints(points);
        StartDrive();
    }

    /// <summary>
    /// Starts a drive from the object's present place along the waypoints, replacing any drive under way (which then
    /// never ends). The object first moves in the next frame step 4 (the current one, if that step has not come yet).
    /// </summary>
    public void StartDrive()
    {
        var world = World;
        if (IsDestroyed)
        {
            return;
        }

        if (_waypointCount == 0)
        {
            world.Log.Warning($"{this}: a drive was started with no waypoints; it ends where it stands.");
        }

        BuildDrive(Transform.Position);
        _driveEase = Ease;
        DriveDuration = DriveLength / _speed;
        _elapsed = 0f;
        _leg = 0;
        DriveDistance = 0f;
        IsRunning = true;
        var runner = world.PathMovers;
        StartedInPass = runner.Advancing ? runner.Pass : -1;
        runner.Register(this);
    }

    /// <summary>Stops the drive where the object is, without raising <see cref="Ended"/>.</summary>
    public void Stop() => IsRunning = false;

    internal void Advance(float dt)
    {
        _elapsed += dt;
        var done = !(DriveDuration > 0f) || _elapsed >= DriveDuration;
        float position;
        if (done)
        {
            position = DriveLength;
        }
        else
        {
            var eased = Eases.Evaluate(_driveEase, _elapsed / DriveDuration);
            position = Math.Clamp(eased, 0f, 1f) * DriveLength;
        }

        DriveDistance = position;
        Place(position, done);
        if (done)
        {
            IsRunning = false;
            Ended?.Invoke();
        }
    }

    private void Place(float distance, bool atEnd)
    {
        var last = _driveCount - 1;
        if (last <= 0)
        {
            if (_driveCount == 1)
            {
                Transform.Position = _drive[0];
            }

            return;
        }

        // The cursor moves both ways: a back ease can run backwards for a while.
        while (_leg < last - 1 && distance > _distanceAt[_leg + 1])
        {
            _leg++;
        }

        while (_leg > 0 && distance < _distanceAt[_leg])
        {
            _leg--;
        }

        var from = _drive[_leg];
        var to = _drive[_leg + 1];
        var legLength = _distanceAt[_leg + 1] - _distanceAt[_leg];
        Transform.Position = atEnd ? _drive[last] : legLength > 0f ? Vector3.Lerp(from, to, (distance - _distanceAt[_leg]) / legLength) : to;

        if (FaceAlongPath && _legFacing[_leg] != default)
        {
            Transform.Rotation = _legFacing[_leg];
        }
    }

    /// <summary>The direction of the nearest leg of some length, ahead first, for a leg that is a single point.</summary>
    private Vector3 FindDirectionNear(int leg)
    {
        for (var i = leg + 1; i < _driveCount - 1; i++)
        {
            var d = _drive[i + 1] - _drive[i];
            if (d.LengthSquared() > 1e-10f)
            {
                return d;
            }
        }

        for (var i = leg - 1; i >= 0; i--)
        {
            var d = _drive[i + 1] - _drive[i];
            if (d.LengthSquared() > 1e-10f)
            {
                return d;
            }
        }

        return Vector3.Zero;
    }

    private Vector3 WaypointInDriveOrder(int i) => Reverse ? _waypoints[_waypointCount - 1 - i] : _waypoints[i];

    private void BuildDrive(Vector3 here)
    {
        var n = _waypointCount;
        EnsureDriveCapacity(n + 2);
        _driveCount = 0;
        AddDrivePoint(here);
        if (n == 0)
        {
            FinishDrive();
            return;
        }

        var joinLeg = 0;
        var joinPoint = WaypointInDriveOrder(0);
        if (n > 1 && Vector3.Distance(here, joinPoint) > JoinTolerance)
        {
            var best = float.MaxValue;
            for (var i = 0; i < n - 1; i++)
            {
                var q = NearestOnSegment(here, WaypointInDriveOrder(i), WaypointInDriveOrder(i + 1));
                var d = Vector3.Distance(here, q);
                if (d < best - TieDistance)
                {
                    best = d;
                    joinLeg = i;
                    joinPoint = q;
                }
            }
        }

        AddDrivePoint(joinPoint);
        for (var i = joinLeg + 1; i < n; i++)
        {
            AddDrivePoint(WaypointInDriveOrder(i));
        }

        FinishDrive();
    }

    private void AddDrivePoint(Vector3 p)
    {
        if (_driveCount > 0 && Vector3.DistanceSquared(_drive[_driveCount - 1], p) <= SamePointDistance * SamePointDistance)
        {
            return;
        }

        _drive[_driveCount++] = p;
    }

    private void FinishDrive()
    {
        _distanceAt[0] = 0f;
        for (var i = 1; i < _driveCount; i++)
        {
            _distanceAt[i] = _distanceAt[i - 1] + Vector3.Distance(_drive[i - 1], _drive[i]);
        }

        DriveLength = _distanceAt[_driveCount - 1];
        for (var i = 0; i < _driveCount - 1; i++)
        {
            var direction = _drive[i + 1] - _drive[i];
            if (direction.LengthSquared() <= 1e-10f)
            {
                direction = FindDirectionNear(i);
            }

            _legFacing[i] = direction.LengthSquared() > 1e-10f ? Rotations.LookRotation(direction, Vector3.UnitY) : default;
        }
    }

    private static Vector3 NearestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared <= 0f)
        {
            return a;
        }

        var t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Makes room for drives of up to <paramref name="points"/> waypoints, so that starting one allocates nothing.</summary>
    public void Reserve(int points)
    {
        EnsureWaypointCapacity(points);
        EnsureDriveCapacity(points + 2);
    }

    private void EnsureWaypointCapacity(int count)
    {
        if (_waypoints.Length < count)
        {
            _waypoints = new Vector3[Math.Max(count, _waypoints.Length * 2)];
        }
    }

    private void EnsureDriveCapacity(int count)
    {
        if (_drive.Length < count)
        {
            var size = Math.Max(count, _drive.Length * 2);
            _drive = new Vector3[size];
            _distanceAt = new float[size];
            _legFacing = new Quaternion[size];
        }
    }
}
