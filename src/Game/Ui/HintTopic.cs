namespace Lotkeeper.Game.Ui;

/// <summary>
/// The mechanics a newcomer meets in play, each explained by one short hint the first time it appears. The names are
/// stored (<c>Hint.AnyBay</c>, ...): never rename one.
/// </summary>
public enum HintTopic
{
    /// <summary>A car with no tag: any bay will do.</summary>
    AnyBay = 0,

    /// <summary>A car showing a kind's sign: a bay with the same sign.</summary>
    KindBay = 1,

    /// <summary>A car showing a bay's number: that bay only.</summary>
    NumberedBay = 2,

    /// <summary>A waiting car's patience pie.</summary>
    Patience = 3,

    /// <summary>A VIP car and what its advert gives.</summary>
    Vip = 4,

    /// <summary>A locked gate's or bay's offer.</summary>
    SpotOffer = 5,

    /// <summary>The booster buttons, once they appear.</summary>
    Booster = 6,

    /// <summary>One more spot and the next area is offered.</summary>
    NextAreaSpots = 7,

    /// <summary>The next area's offer, as the cash nears its price.</summary>
    NextAreaCash = 8,
}
