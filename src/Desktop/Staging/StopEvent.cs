namespace Lotkeeper.Desktop.Staging;

/// <summary>A moment of play that can end a staged run: the first time it happens.</summary>
public enum StopEvent
{
    None = 0,

    /// <summary>A gate is selected.</summary>
    Selected,

    /// <summary>A car is sent from its gate to a bay.</summary>
    Sent,

    /// <summary>A tapped bay did not suit the selected car and blinked red.</summary>
    WrongTap,

    /// <summary>A car has paid; its cash is flying to the counter.</summary>
    Paid,

    /// <summary>An unlock offer for a spot is on screen.</summary>
    Offer,

    /// <summary>The next-level offer is on screen.</summary>
    NextLevelOffer,

    /// <summary>A VIP car waits at its gate for its advert.</summary>
    VipWaiting,

    /// <summary>The local advert network's card covers the window.</summary>
    AdvertCard,

    /// <summary>A booster runs, its countdown shown.</summary>
    BoosterRunning,

    /// <summary>A spot has just been unlocked: its burst is on screen.</summary>
    SpotUnlocked,

    /// <summary>The banner of a newly reached area is on screen.</summary>
    NewAreaBanner,

    /// <summary>A bay says in words why a click on it sent no car.</summary>
    BayWords,

    /// <summary>A car's patience timer is in its last seconds, its pie and tag beating.</summary>
    PatienceWarning,

    /// <summary>A car still driving in has been clicked and its tag and price swell.</summary>
    TagNudged,
}
