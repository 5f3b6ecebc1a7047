using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// The second leg of a pop-up, kept on the popped object: once the swell completes, the object settles back to its
/// base size. The legs are reused, so popping a car's tag, a price or the cash counter allocates nothing after the
/// first pops of that object.
/// </summary>
/// <remarks>
/// Each pop takes its own leg, so two pops running on one object at once each settle to their own size. A leg is free
/// again once its swell has ended, whether it completed (and settled) or was stopped by a later pop.
/// </remarks>
internal sealed class PopSettle : Behaviour
{
    private readonly List<Leg> _legs = new();

    /// <summary>Makes <paramref name="swell"/>, once complete, settle <paramref name="obj"/> back to <paramref name="baseScale"/> in a fifth of <paramref name="time"/>.</summary>
    public static void After(Tween swell, SceneObject obj, Vector3 baseScale, float time, bool realTime)
    {
        var settle = obj.GetBehaviour<PopSettle>() ?? obj.AddBehaviour(new PopSettle());
        var leg = settle.FreeLeg();
        leg.Swell = swell;
        leg.BaseScale = baseScale;
        leg.Time = time;
        leg.RealTime = realTime;
        swell.OnComplete(leg.Run);
    }

    /// <summary>
    /// Gives <paramref name="obj"/> its settle and one leg now, as it is built: an object first popped in the middle
    /// of play (a car's tag on a wrong tap) then allocates nothing there.
    /// </summary>
    public static void Prepare(SceneObject obj)
    {
        var settle = obj.GetBehaviour<PopSettle>() ?? obj.AddBehaviour(new PopSettle());
        if (settle._legs.Count == 0)
        {
            settle._legs.Add(new Leg(settle));
        }
    }

    private Leg FreeLeg()
    {
        foreach (var leg in _legs)
        {
            if (!leg.Swell.IsActive)
            {
                return leg;
            }
        }

        var added = new Leg(this);
        _legs.Add(added);
        return added;
    }

    private sealed class Leg
    {
        private readonly PopSettle _owner;

        public Leg(PopSettle owner)
        {
            _owner = owner;
            Run = Settle;
        }

        public Action Run { get; }

        public Tween Swell { get; set; }

        public Vector3 BaseScale { get; set; }

        public float Time { get; set; }

        public bool RealTime { get; set; }

        private void Settle()
        {
            _owner.World.Tweens.ScaleTo(_owner.SceneObject, BaseScale, 0.2f * Time).SetRealTime(RealTime);
        }
    }
}
