using System.Globalization;
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// What a bay says, beside its red blink, when a click on it sends no car: "Pick a car first" when no gate is
/// selected; "Spot taken" for a bay that is not free; for a car that does not suit it, what the car needs ("Needs
/// Gas", "Needs spot 3", else "Wrong spot"), with a shake of the bay's outline and the error sound.
/// </summary>
/// <remarks>
/// The words tell the mistake apart without the colour; the blink and the tag pop stay as they were. Under reduced
/// motion the outline does not shake.
/// </remarks>
public sealed class BayAnswers : Behaviour
{
    public const string PickACarFirstText = "Pick a car first";
    public const string SpotTakenText = "Spot taken";
    public const string WrongSpotText = "Wrong spot";

    /// <summary>The interface sound of a wrong bay (the host's error clip).</summary>
    public const string WrongSpotSound = "WrongSpot";

    // Shared by every world: each entry is the same text whichever thread writes it first.
    private static readonly string?[] NumberedNeeds = new string?[256];

    private const float ShakeSeconds = 0.45f;
    private const float ShakeWidth = 0.22f;

    private readonly List<SceneObject> _shaken = new();
    private readonly List<Vector3> _rest = new();
    private Tween _shake;
    private readonly Action<float> _shakeStep;
    private readonly Action _shakeEnd;

    public SpotBubble? Bubble;

    public BayAnswers()
    {
        // Made with the bay, not on its first wrong tap: a wrong tap comes in the middle of play.
        _shakeStep = t => PlaceShaken(ShakeWidth * MathF.Sin(t * MathF.PI * 8f) * (1f - t));
        _shakeEnd = () => PlaceShaken(0f);
    }

    /// <summary>The answers of <paramref name="bay"/>, or null for a bay without them.</summary>
    public static BayAnswers? Of(PSpotUnitScr bay) => bay.SceneObject.GetBehaviour<BayAnswers>();

    /// <summary>Gives <paramref name="bay"/> its bubble and shakes <paramref name="outline"/> (its painted lines, its blink) on a wrong car.</summary>
    public static BayAnswers AddTo(PSpotUnitScr bay, params SceneObject?[] outline)
    {
        // Over the bay's mouth, on the lane side: over the bay itself it would cover its neighbours' offers.
        var mouth = Vector3.Zero;
        if (bay.MyOuterPoint is { } outer)
        {
            mouth = bay.Transform.InverseTransformPoint(outer.Position) * 0.6f;
        }

        var bubble = SpotBubble.AddTo(bay.SceneObject, new Vector3(mouth.X, 1f, mouth.Z));
        var answers = bay.SceneObject.AddBehaviour(new BayAnswers { Bubble = bubble });

        // A car that wants this bay's number is told so at any other bay: the words are made with the lot.
        if (bay.SpotNum is { } number)
        {
            _ = NeedsText(number);
        }

        foreach (var part in outline)
        {
            if (part is not null)
            {
                answers._shaken.Add(part);
                answers._rest.Add(part.Transform.LocalPosition);
            }
        }

        return answers;
    }

    /// <summary>What a car asking for <paramref name="request"/> says it needs, read without the tag's colour.</summary>
    public static string NeedsText(string request)
    {
        if (int.TryParse(request, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) && number != 0)
        {
            if (number <= 0 || number >= NumberedNeeds.Length)
            {
                return NumberedNeedsText(number);
            }

            // Made once per bay number: a wrong tap answers in the middle of play, where nothing is allocated.
            return NumberedNeeds[number] ??= NumberedNeedsText(number);
        }

        return GameManager.inst?.Kinds.Find(request)?.Needs ?? WrongSpotText;
    }

    /// <summary>A click with no car picked, or on a bay that is taken.</summary>
    public void NoCarSent(bool carPicked, bool bayFree)
    {
        if (!carPicked)
        {
            Bubble?.Say(PickACarFirstText, SpotBubble.Hint);
        }
        else if (!bayFree)
        {
            Bubble?.Say(SpotTakenText, SpotBubble.Mistake);
        }
    }

    private static string NumberedNeedsText(int number) => "Needs spot " + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The selected <paramref name="car"/> does not suit this bay: its need in words, a shake and the error sound.</summary>
    public void WrongCar(CarScr car)
    {
        Bubble?.Say(NeedsText(car.MyReqTag), SpotBubble.Mistake);
        UIManager.PlaySound(WrongSpotSound);
        Shake();
    }

    private void Shake()
    {
        _shake.Stop();
        PlaceShaken(0f);
        if (AccessibilityChoices.ReducedMotion)
        {
            // The blink's steady glow, the words and the sound tell it without the shake.
            return;
        }

        _shake = World.Tweens.Value(0f, 1f, ShakeSeconds, _shakeStep, SceneObject)
            .SetEase(Ease.Linear)
            .OnComplete(_shakeEnd);
    }

    // Across the bay, in the bay's own frame, which its outline's parts share.
    private void PlaceShaken(float offset)
    {
        for (var i = 0; i < _shaken.Count; i++)
        {
            if (!_shaken[i].IsDestroyed)
            {
                _shaken[i].Transform.LocalPosition = _rest[i] + new Vector3(offset, 0f, 0f);
            }
        }
    }
}
