using System.Numerics;
using Lotkeeper.Engine.Rendering;

namespace Lotkeeper.Game.Lot;

/// <summary>What a car's lamps show: its drive state, read off its gear, its mover and where it stands.</summary>
public enum CarLights
{
    /// <summary>Engine off, in a bay or not yet on the road: every lamp dark.</summary>
    Parked = 0,

    /// <summary>Driving forward: headlights on, tail lights at their running glow.</summary>
    Forward = 1,

    /// <summary>Slowing for the end of a drive, or held at a barrier: brake lights bright.</summary>
    Braking = 2,

    /// <summary>Backing up: the white reverse lights on.</summary>
    Reversing = 3,
}

/// <summary>The lamps' colours, shared by every car (a renderer swaps between them; none is ever recoloured).</summary>
public static class CarLamp
{
    public const string Head = "head";
    public const string Tail = "tail";
    public const string Reverse = "reverse";

    /// <summary>The lamp kinds a part may name, in the order the content checks list them.</summary>
    public static readonly string[] Kinds = { Head, Tail, Reverse };

    /// <summary>A forward drive slows for its end over this last stretch (world units), and the brake lights show.</summary>
    public const float BrakingDistance = 2.5f;

    public static readonly Material HeadOff = new("HeadlightOff", new Vector4(0.72f, 0.72f, 0.66f, 1f));
    public static readonly Material HeadOn = new("HeadlightOn", new Vector4(1f, 0.97f, 0.78f, 1f));
    public static readonly Material TailOff = new("TaillightOff", new Vector4(0.42f, 0.05f, 0.06f, 1f));
    public static readonly Material TailRunning = new("TaillightRunning", new Vector4(0.72f, 0.08f, 0.08f, 1f));
    public static readonly Material TailBrake = new("TaillightBrake", new Vector4(1f, 0.16f, 0.12f, 1f));
    public static readonly Material ReverseOff = new("ReverseOff", new Vector4(0.55f, 0.55f, 0.58f, 1f));
    public static readonly Material ReverseOn = new("ReverseOn", new Vector4(1f, 1f, 1f, 1f));
    public static readonly Material BeaconOff = new("BeaconOff", new Vector4(0.22f, 0.24f, 0.3f, 1f));

    /// <summary>The lamps of a car as the template builds it: everything dark.</summary>
    public static Material Dark(string kind) => kind switch
    {
        Head => HeadOff,
        Tail => TailOff,
        _ => ReverseOff,
    };

    /// <summary>
    /// The lamps for a car in <paramref name="status"/>: while its mover runs, reversing or forward (braking over the
    /// last <see cref="BrakingDistance"/>); standing, dark in its bay or before its first drive, else held on the brake.
    /// </summary>
    public static CarLights StateOf(CarStatus status, bool moving, bool reversing, float distanceLeft)
    {
        if (moving)
        {
            return reversing ? CarLights.Reversing : distanceLeft <= BrakingDistance ? CarLights.Braking : CarLights.Forward;
        }

        return status is CarStatus.Parked or CarStatus.Started ? CarLights.Parked : CarLights.Braking;
    }
}
