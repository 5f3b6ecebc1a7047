using System.Numerics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// What of a level's lot the camera must keep in the window (<see cref="LotCamera"/>) and the offers must keep clear
/// of (<see cref="Ui.OfferPlacement"/>): the bays and gates with the cars and canvases over them, and the offers.
/// </summary>
/// <remarks>
/// Every place is taken with its spot at full size, so a locked spot (at scale zero) is framed as it will show once
/// unlocked and the framing never changes as the lot grows.
/// </remarks>
public static class LotMarks
{
    // A parked car's body, around its bay's centre, up to its roof; a waiting car's the same around its waiting point.
    private static readonly Vector3 CarHalfSize = new(1.1f, 2f, 2.4f);

    /// <summary>
    /// Everything of the lot the camera must show: each bay's painted box and a parked car's roof over it and its
    /// parking timer, each gate's waiting lane with its booth, a waiting car and its canvas, each spot's offer buttons
    /// at <paramref name="offerScale"/>, and the next-level offer. Locked spots count: the framing never changes as
    /// the lot grows.
    /// </summary>
    public static List<LotMark> Of(LevelUnitScr level, LotCamera.OfferSizes offers, float offerScale)
    {
        var marks = new List<LotMark>();
        foreach (var bay in level.AllParkingSpots)
        {
            var name = "bay " + bay.SpotNum;
            var half = new Vector2(ParkingSpotVisuals.Width * 0.5f, ParkingSpotVisuals.Length * 0.5f);
            AddBox(marks, name, bay.Transform, new Vector3(-half.X, 0f, -half.Y), new Vector3(half.X, 0f, half.Y));
            AddBox(marks, name + " car roof", bay.Transform, new Vector3(-CarHalfSize.X, CarHalfSize.Y, -CarHalfSize.Z), new Vector3(CarHalfSize.X, CarHalfSize.Y, CarHalfSize.Z));
            marks.Add(ParkingTimerMark(bay, name + " parking timer"));
            AddOffer(marks, name, bay.Transform, bay.CashOfferPointTrans, bay.AdOfferPointTrans, offers, offerScale);
        }

        foreach (var gate in level.AllWaitingSpots)
        {
            var name = gate.SceneObject.Name;
            var wait = gate.WaitingPoint is { } w ? Unscaled(gate.Transform, w) : gate.Transform.Position;
            var waitLocal = Vector3.Transform(wait - gate.Transform.Position, Quaternion.Inverse(gate.Transform.Rotation));
            AddBox(marks, name + " waiting car", gate.Transform, waitLocal - CarHalfSize with { Y = 0f }, waitLocal + CarHalfSize);
            AddBox(marks, name + " barrier", gate.Transform, new Vector3(-1.5f, 0f, -0.8f), new Vector3(2.5f, 2f, 0.7f));
            marks.Add(CarCanvasMark(gate, name + " car canvas"));
            AddOffer(marks, name, gate.Transform, gate.CashOfferPointTrans, gate.AdOfferPointTrans, offers, offerScale);
        }

        if (level.NextLevelUnlkPoint is { } next)
        {
            marks.Add(new LotMark("next-level offer", next.Position, Vector2.Zero, Vector2.Zero, offers.NextLevelHalf * offerScale));
        }

        return marks;
    }

    /// <summary>Where a parked car's timer shows over <paramref name="bay"/>, car or not.</summary>
    public static LotMark ParkingTimerMark(PSpotUnitScr bay, string what = "parking timer")
    {
        var timerHalf = ParkedTimerHalfSize();
        return new LotMark(what, ParkingTimerPlace(bay), -timerHalf, timerHalf, Vector2.Zero);
    }

    /// <summary>Where a waiting car's canvas (tag, pay, timer, advert button) shows over <paramref name="gate"/>, car or not, the gate at full size.</summary>
    public static LotMark CarCanvasMark(WaitingSpotScr gate, string what = "car canvas")
    {
        var (canvasMin, canvasMax) = CarTemplate.CanvasBounds;
        var wait = gate.WaitingPoint is { } w ? Unscaled(gate.Transform, w) : gate.Transform.Position;
        return new LotMark(what, wait + new Vector3(0f, CarTemplate.CanvasHeight, 0f), canvasMin, canvasMax, Vector2.Zero);
    }

    /// <summary>
    /// Where a parked car's timer stands: over the far end of its bay from the bay's painted number (mirrored through
    /// the bay's centre), so that the timer never covers the number; over the centre when the bay has no number.
    /// </summary>
    public static Vector3 ParkingTimerPlace(PSpotUnitScr bay)
    {
        var centre = bay.Transform.Position;
        var away = Vector3.Zero;
        if (bay.SpotNumText is { } number)
        {
            var offset = Unscaled(bay.Transform, number.Transform) - centre;
            away = new Vector3(-offset.X, 0f, -offset.Z);
        }

        return centre + away + new Vector3(0f, ParkedTimerLift, 0f);
    }

    /// <summary>How high over the ground a parked car's timer stands.</summary>
    public const float ParkedTimerLift = 0.6f;

    private static Vector2 ParkedTimerHalfSize()
    {
        // The timer's ring, in the car canvas's units.
        var (min, max) = CarTemplate.TimerBounds;
        return Vector2.Max(-min, max);
    }

    private static void AddOffer(List<LotMark> marks, string name, Transform spot, Transform? cashPoint, Transform? adPoint, LotCamera.OfferSizes offers, float scale)
    {
        var cash = cashPoint is null ? spot.Position : Unscaled(spot, cashPoint);
        var ad = adPoint is null ? spot.Position : Unscaled(spot, adPoint);
        marks.Add(LotMark.Pixels(name + " offer's cash button", cash, 2f * offers.SpotCashHalf * scale));
        marks.Add(LotMark.Pixels(name + " offer's advert button", ad, 2f * offers.SpotAdHalf * scale));
    }

    private static void AddBox(List<LotMark> marks, string name, Transform spot, Vector3 min, Vector3 max)
    {
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            marks.Add(LotMark.Point(name, spot.Position + Vector3.Transform(corner, spot.Rotation)));
        }
    }

    /// <summary>
    /// Where <paramref name="point"/> lies with its spot at full size: a locked spot stands at scale zero, which would
    /// pull every point under it into the spot's centre.
    /// </summary>
    private static Vector3 Unscaled(Transform spot, Transform point)
    {
        var local = point.LocalPosition;
        for (var t = point.Parent; t != spot; t = t.Parent)
        {
            if (t is null)
            {
                return point.Position;
            }

            local = t.LocalPosition + Vector3.Transform(local * t.LocalScale, t.LocalRotation);
        }

        return spot.Position + Vector3.Transform(local, spot.Rotation);
    }
}
