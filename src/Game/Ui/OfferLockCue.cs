using System.Globalization;
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// An offer's lock, beside its price: a closed padlock and what is missing ("need 50") while the stored cash does not
/// cover the price, an open padlock once it does. Affordability thus reads without the red and green of the price.
/// </summary>
public sealed class OfferLockCue : Behaviour
{
    public const string ClosedSprite = "padlock";
    public const string OpenSprite = "padlockOpen";

    private static readonly Vector4 ChipColor = new(0.08f, 0.1f, 0.14f, 1f);

    public Image? Padlock;
    public SceneObject? MissingChip;
    public TextLabel? MissingText;

    /// <summary>"need " and the cash still missing, in plain digits like the price.</summary>
    public static string NeedText(int missing) => "need " + missing.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds the lock on <paramref name="cashButton"/> (of <paramref name="buttonSize"/>): the padlock on its top-left
    /// corner, the missing cash in a small chip to its right, or below it where the advert button sits to its right;
    /// the chip <paramref name="textRoom"/> times its design size, to hold its words at the player's text size.
    /// </summary>
    public static OfferLockCue AddTo(SceneObject cashButton, Vector2 buttonSize, bool chipBelow, float fontSize, float textRoom = 1f)
    {
        var padlock = new SceneObject("Padlock", cashButton);
        var side = MathF.Max(26f, buttonSize.Y * 0.5f);
        padlock.Transform.LocalPosition = new Vector3(-buttonSize.X * 0.5f, buttonSize.Y * 0.5f, 0f);
        padlock.AddBehaviour(new ScreenRect { Size = new Vector2(side, side) });
        var image = padlock.AddBehaviour(new Image { SpriteName = ClosedSprite });

        // Room for "need" and four digits.
        var chipSize = new Vector2(fontSize * 5.2f, fontSize * 1.5f) * textRoom;
        var chip = new SceneObject("Missing", cashButton);
        chip.Transform.LocalPosition = chipBelow
            ? new Vector3(0f, -(buttonSize.Y + chipSize.Y) * 0.5f - 2f, 0f)
            : new Vector3((buttonSize.X + chipSize.X) * 0.5f + 2f, 0f, 0f);
        chip.AddBehaviour(new ScreenRect { Size = chipSize });
        chip.AddBehaviour(new Image { SpriteName = "roundedRect", Color = ChipColor });
        var text = chip.AddBehaviour(new TextLabel { FontSize = fontSize });
        OfferWidgets.AddRim(chip, chipSize);
        chip.SetActive(false);
        return cashButton.AddBehaviour(new OfferLockCue { Padlock = image, MissingChip = chip, MissingText = text });
    }

    /// <summary>How much the missing cash swells when a click it does not cover answers.</summary>
    public const float PulseScale = 1.35f;

    /// <summary>
    /// The answer to a click the cash does not cover: the "need" chip swells and settles (under reduced motion it
    /// stands, and the error sound answers alone).
    /// </summary>
    public void Pulse()
    {
        if (MissingChip is { ActiveSelf: true } chip)
        {
            UIManager.PopUp(chip, PulseScale, 0.12f, 0f, false, false);
        }
    }

    /// <summary>Shows the lock for <paramref name="price"/> against <paramref name="cash"/>, in the price's <paramref name="tint"/>.</summary>
    public void Show(int cash, int price, Vector4 tint)
    {
        var affordable = cash >= price;
        if (Padlock is not null)
        {
            Padlock.SpriteName = affordable ? OpenSprite : ClosedSprite;
            Padlock.Color = tint;
        }

        MissingChip?.SetActive(!affordable);
        if (!affordable && MissingText is not null)
        {
            MissingText.Text = NeedText((int)Math.Min((long)price - cash, int.MaxValue));
            MissingText.Color = tint;
        }
    }
}
