namespace Lotkeeper.Game.Lot;

/// <summary>Kinds of parking spot and of request, as bit values.</summary>
[Flags]
public enum Tags
{
    None = 0,
    Gas = 1,
    Power = 2,
    Handicap = 4,
    Numbered = 8,
    Medical = 16,
    FireBrig = 32,
    Taxi = 64,
    Police = 128,
}
