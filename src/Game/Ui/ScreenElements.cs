using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// The screen elements of the interface as they are laid out now, each by name with the rectangle it takes up at
/// rest (a pop's swell does not count; an element popped down to nothing, or inactive, is not on screen): the level
/// header, the cash plate, the gear, the booster buttons and countdowns, the level-closing indicator, and every offer
/// on show (a spot offer as its cash button with its padlock, its "need" chip and its advert button, the next-level
/// offer as its plate); and what of the lot they must not cover (<see cref="LotElements"/>).
/// </summary>
public static class ScreenElements
{
    /// <summary>The elements of <paramref name="manager"/>'s interface now on screen, and the lot's under them.</summary>
    public static List<ScreenElement> Collect(UIManager manager)
    {
        var found = new List<ScreenElement>();
        Add(found, "level header", manager.LevelHeaderText?.SceneObject);
        Add(found, "cash plate", manager.CashDisplayerTrans);
        Add(found, "gear", manager.SettingsButton);
        Add(found, "speed booster", manager.SpeedBoostBtn?.SceneObject);
        Add(found, "income booster", manager.IncomBoostBtn?.SceneObject);
        Add(found, "speed countdown", manager.SpeedTimer?.SceneObject);
        Add(found, "income countdown", manager.IncomTimer?.SceneObject);
        Add(found, "closing indicator", manager.ClosingIndicator);
        Add(found, "goals strip", manager.SceneObject.FindChild(GoalsStrip.ObjectName));

        var offers = manager.CurrVisibleOffers;
        Span<PixelRect> parts = stackalloc PixelRect[OfferParts];
        for (var i = 0; i < offers.Count; i++)
        {
            var offer = offers[i];
            if (!Behaviour.Alive(offer) || !offer.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var name = OfferName(offer);
            if (offer.OfferingNLevel is not null)
            {
                // The next-level offer does not pop: its scale is the layout's, and its buttons lie on its plate.
                var plate = Resting(offer.SceneObject, null);
                if (!plate.IsEmpty)
                {
                    found.Add(new ScreenElement(name, plate));
                }

                continue;
            }

            SpotOfferParts(offer, parts, evenHidden: false);
            for (var p = 0; p < parts.Length; p++)
            {
                if (!parts[p].IsEmpty)
                {
                    found.Add(new ScreenElement(name + PartNames[p], parts[p]));
                }
            }
        }

        if (manager.Session().CurrentLevel is { IsDestroyed: false } level && manager.Session().Manager?.MainCam is { } camera)
        {
            LotElements.Collect(level, camera, manager.World.Text, LotElements.TextScale(manager.World), found);
        }

        return found;
    }

    /// <summary>Every pair of <paramref name="elements"/> that overlap, by name; two things of the lot over each other do not count.</summary>
    public static List<(string First, string Second)> Overlapping(IReadOnlyList<ScreenElement> elements)
    {
        var pairs = new List<(string, string)>();
        for (var i = 0; i < elements.Count; i++)
        {
            for (var j = i + 1; j < elements.Count; j++)
            {
                if (!(elements[i].OnLot && elements[j].OnLot) && elements[i].Rect.Overlaps(elements[j].Rect))
                {
                    pairs.Add((elements[i].Name, elements[j].Name));
                }
            }
        }

        return pairs;
    }

    /// <summary>How many rectangles <see cref="SpotOfferParts"/> gives.</summary>
    public const int OfferParts = 3;

    private static readonly string[] PartNames = ["", "'s need chip", "'s advert button"];

    /// <summary>
    /// A spot offer's parts at rest, on the screen: its cash button with the padlock on its corner, its "need" chip and
    /// its advert button. With <paramref name="evenHidden"/> the chip and the advert button count where they would show
    /// (the cash may fall short, an advert may become ready), else only while they do.
    /// </summary>
    public static void SpotOfferParts(UnLockOffererScr offer, Span<PixelRect> into, bool evenHidden)
    {
        into.Clear();
        if (offer.CashButRT is { } cash)
        {
            into[0] = Resting(cash.SceneObject, offer.SceneObject);
            if (cash.SceneObject.GetBehaviour<OfferLockCue>() is { } cue)
            {
                if (cue.Padlock is { } padlock)
                {
                    into[0] = into[0].Union(Resting(padlock.SceneObject, offer.SceneObject));
                }

                if (cue.MissingChip is { } chip && (evenHidden || chip.ActiveSelf))
                {
                    into[1] = Resting(chip, offer.SceneObject);
                }
            }
        }

        if (offer.AdButRT is { } ad && (evenHidden || (ad.Transform.LocalScale.X != 0f && ad.SceneObject.ActiveSelf)))
        {
            into[2] = Resting(ad.SceneObject, offer.SceneObject);
        }
    }

    /// <summary>The number of overlapping pairs among the elements now on screen: the run report's <c>hudOverlaps</c>.</summary>
    public static int CountOverlaps(UIManager manager) => Overlapping(Collect(manager)).Count;

    private static string OfferName(UnLockOffererScr offer)
    {
        if (offer.OfferingNLevel is not null)
        {
            return "next-level offer";
        }

        if (offer.OfferingWSpot is { } gate)
        {
            return "offer for " + gate.WSpotID;
        }

        return "offer for " + offer.OfferingPSpot?.PSpotID;
    }

    private static void Add(List<ScreenElement> found, string name, SceneObject? element)
    {
        if (element is null || !element.ActiveInHierarchy || element.Transform.LocalScale.X == 0f)
        {
            return;
        }

        var rect = Resting(element, element);
        if (!rect.IsEmpty)
        {
            found.Add(new ScreenElement(name, rect));
        }
    }

    /// <summary>
    /// The screen rectangle of <paramref name="element"/>'s own rectangle with the objects that pop it (itself, unless
    /// <paramref name="popRoot"/> is null, and <paramref name="popRoot"/>) at their resting scale of one; empty when
    /// some other object on the way up stands at scale zero or the element has no rectangle.
    /// </summary>
    private static PixelRect Resting(SceneObject element, SceneObject? popRoot)
    {
        if (element.GetBehaviour<ScreenRect>() is not { } rect)
        {
            return default;
        }

        var min = -rect.Pivot * rect.Size;
        var max = min + rect.Size;
        Span<Vector3> corners = [new(min.X, min.Y, 0f), new(min.X, max.Y, 0f), new(max.X, max.Y, 0f), new(max.X, min.Y, 0f)];
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            var pops = popRoot is not null && (t.Owner == element || t.Owner == popRoot);
            var scale = pops ? Vector3.One : t.LocalScale;
            if (scale.X == 0f || scale.Y == 0f)
            {
                return default;
            }

            for (var i = 0; i < corners.Length; i++)
            {
                corners[i] = t.LocalPosition + Vector3.Transform(corners[i] * scale, t.LocalRotation);
            }
        }

        var low = new Vector2(float.PositiveInfinity);
        var high = new Vector2(float.NegativeInfinity);
        foreach (var corner in corners)
        {
            low = Vector2.Min(low, new Vector2(corner.X, corner.Y));
            high = Vector2.Max(high, new Vector2(corner.X, corner.Y));
        }

        return new PixelRect(low.X, low.Y, high.X - low.X, high.Y - low.Y);
    }
}
