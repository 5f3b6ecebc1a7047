using System.Numerics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Services;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// Builds the interface pieces of growing the lot: the spot offer template, the fixed next-level offer, the flying
/// cash note, the coin and the coin shower, and hands them to the interface manager.
/// </summary>
public static class OfferWidgets
{
    // Solid: the small price on it must read as well over a white car as over dark asphalt.
    private static readonly Vector4 Plate = new(0.08f, 0.1f, 0.14f, 1f);
    /// <summary>The advert purple of every advert icon, on the offers' advert buttons and the booster buttons.</summary>
    public static readonly Vector4 AdColor = new(0.55f, 0.35f, 0.95f, 1f);

    /// <summary>The design sizes of a spot offer's two buttons and of the next-level offer, which the lot is framed to show.</summary>
    public static readonly Vector2 SpotCashButtonSize = new(56f, 46f);
    public static readonly Vector2 SpotAdButtonSize = new(78f, 46f);

    public static readonly Vector2 NextLevelAdButtonSize = new(96f, 52f);
    public static readonly Vector2 NextLevelOfferSize = new(300f, 120f);
    public static readonly Vector2 StackedNextLevelOfferSize = new(160f, 230f);

    /// <summary>Gives <paramref name="manager"/> its offer template, next-level offer and cash note; the next-level offer goes under <paramref name="interfaceRoot"/>, hidden.</summary>
    public static void AddTo(UIManager manager, SceneObject interfaceRoot)
    {
        manager.OfferButtonPfb = new Template("OfferButton", () => BuildOffer("OfferButton", nextLevel: false, TextRoom(interfaceRoot), TextRoom(interfaceRoot)));
        manager.CashUnitPFB = CashNote;
        var next = BuildNextLevelOffer(TextRoom(interfaceRoot));
        next.SetParent(interfaceRoot);
        next.SetActive(false);
        manager.NextLevUnlockOffer = next.GetBehaviour<UnLockOffererScr>();
    }

    /// <summary>
    /// Gives the next-level offer the sizes it would be built with for the text size and window of now: it is built once,
    /// at boot, and the player may have changed the text size or the window since. Only sizes and places change; what
    /// the offer shows and its pop state stay.
    /// </summary>
    public static void FitNextLevelOfferToText(SceneObject offer)
    {
        FitTo(offer, BuildNextLevelOffer(TextRoom(offer), Stacked(offer)));
    }

    /// <summary>
    /// Whether the next-level offer is laid out in a column (title, price, advert button one under the other): in a
    /// window taller than wide, whose camera turns the lot, the rows of bays beside its point run down the window, and
    /// the plate's usual width would reach over them.
    /// </summary>
    public static bool Stacked(SceneObject anywhere) => anywhere.World is { } world && world.Screen.Height > world.Screen.Width;

    // The next-level offer's boxes were drawn with room to spare: half the growth keeps its words in and its plate
    // off the bays round its point; its "need" chip, drawn to fit, takes all of it.
    private static SceneObject BuildNextLevelOffer(float room, bool stacked = false) =>
        BuildOffer("NextLevUnlockOffer", nextLevel: true, 1f + (room - 1f) * 0.5f, room, stacked);

    // Both trees come from the same builder, so they match child for child.
    private static void FitTo(SceneObject live, SceneObject fresh)
    {
        if (live.GetBehaviour<ScreenRect>() is { } rect && fresh.GetBehaviour<ScreenRect>() is { } freshRect)
        {
            rect.Size = freshRect.Size;
        }

        live.Transform.LocalPosition = fresh.Transform.LocalPosition;
        var children = Math.Min(live.ChildCount, fresh.ChildCount);
        for (var i = 0; i < children; i++)
        {
            FitTo(live.GetChild(i), fresh.GetChild(i));
        }
    }

    /// <summary>
    /// How much room the words need in the window <paramref name="anywhere"/> is shown in, against their design size:
    /// the player's text size as drawn there, or as chosen while it is not yet in a world (at boot, before the window
    /// is known). Boxes that hold words are built this much larger.
    /// </summary>
    public static float TextRoom(SceneObject anywhere) =>
        anywhere.World is { } world ? AccessibilityChoices.EffectiveTextScale(world.Screen.Width, world.Screen.Height) : AccessibilityChoices.TextScale;

    /// <summary>A green note that spins its way to the cash counter.</summary>
    public static Template CashNote { get; } = new("CashUnit", () =>
    {
        var note = new SceneObject("CashUnit");
        note.AddBehaviour(new MeshRenderer
        {
            Shape = MeshShape.Box,
            Size = new Vector3(0.9f, 0.06f, 0.45f),
            MainMaterial = new Material("Cash", new Vector4(0.3f, 0.78f, 0.36f, 1f)),
        });
        note.AddBehaviour(new FlyingCashUnit());
        CashGlint.AddTo(note, new Vector3(0.22f, 0.05f, 0.1f));
        return note;
    });

    /// <summary>One coin of a coin collector.</summary>
    public static Template Coin { get; } = new("Coin", () =>
    {
        var coin = new SceneObject("Coin");
        coin.AddBehaviour(new ScreenRect { Size = new Vector2(44f, 44f) });
        coin.AddBehaviour(new Image { SpriteName = "coin", Color = new Vector4(1f, 0.84f, 0.2f, 1f) });
        return coin;
    });

    /// <summary>
    /// A coin collector that bursts <paramref name="coins"/> coins, a gap drawn from <paramref name="spawnGap"/> apart,
    /// and credits <paramref name="cashToAdd"/> once they are all collected. Its target is given where it is placed.
    /// </summary>
    public static Template CoinShower(string name, int coins, Vector2 spawnGap, int cashToAdd) => new(name, () =>
    {
        var shower = new SceneObject(name);
        shower.AddBehaviour(new ScreenRect { Size = Vector2.Zero });
        shower.AddBehaviour(new CoinsCollector
        {
            coinPrefab = Coin,
            coinsToSpawn = coins,
            minSpawnGap = spawnGap.X,
            maxSpawnGap = spawnGap.Y,
            CashToAdd = cashToAdd,
            callToMain = true,
        });
        return shower;
    });

    /// <summary>The light rim round an offer's dark plate: with it the plate reads over dark asphalt and shadow as well as over light paint.</summary>
    public static readonly Vector4 RimColor = new(0.93f, 0.94f, 0.96f, 0.9f);

    internal static void AddRim(SceneObject plate, Vector2 size)
    {
        var rim = new SceneObject("Rim", plate);
        rim.AddBehaviour(new ScreenRect { Size = size });
        rim.AddBehaviour(new Image { SpriteName = "frame", Color = RimColor });
    }

    // Every size and offset of an offer is its design one times the room its words need (k), its font sizes not:
    // the text size is applied where the words are drawn.
    private static SceneObject BuildOffer(string name, bool nextLevel, float k, float chipRoom, bool stacked = false)
    {
        var root = new SceneObject(name);
        // The next-level plate's margins above its title and below its buttons need not grow with the words.
        var plateSize = (stacked ? StackedNextLevelOfferSize : NextLevelOfferSize) * k - new Vector2(0f, 40f * (k - 1f));
        root.AddBehaviour(new ScreenRect { Size = nextLevel ? plateSize : new Vector2(10f, 10f) });
        var offer = new UnLockOffererScr();

        if (nextLevel)
        {
            root.AddBehaviour(new Image { SpriteName = "roundedRect", Color = Plate });
            var title = new SceneObject("Title", root);
            title.Transform.LocalPosition = new Vector3(0f, (stacked ? 85f : 32f) * k, 0f);
            title.AddBehaviour(new ScreenRect { Size = new Vector2(280f, 40f) * k });
            title.AddBehaviour(new TextLabel { Text = "Next area", FontSize = 30f });
        }

        // A spot offer stands in its spot's place, so its buttons stay narrower than a bay on screen: the note over
        // the price, and the advert button apart from it (the spot's own points say where).
        var cash = new SceneObject("CashButton", root);
        cash.Transform.LocalPosition = nextLevel ? (stacked ? new Vector3(0f, 30f, 0f) : new Vector3(-45f, -22f, 0f)) * k : Vector3.Zero;
        offer.CashButRT = cash.AddBehaviour(new ScreenRect { Size = (nextLevel ? new Vector2(150f, 52f) : SpotCashButtonSize) * k });
        cash.AddBehaviour(new Image { SpriteName = "roundedRect", Color = Plate });
        offer.CashButton = cash.AddBehaviour(new Button());
        var icon = new SceneObject("CashIcon", cash);
        icon.Transform.LocalPosition = (nextLevel ? new Vector3(-50f, 0f, 0f) : new Vector3(0f, 10f, 0f)) * k;
        icon.AddBehaviour(new ScreenRect { Size = (nextLevel ? new Vector2(38f, 38f) : new Vector2(26f, 26f)) * k });
        offer.CashBuyBtnImage = icon.AddBehaviour(new Image { SpriteName = "cash" });
        var price = new SceneObject("Price", cash);
        price.Transform.LocalPosition = (nextLevel ? new Vector3(18f, 0f, 0f) : new Vector3(0f, -10f, 0f)) * k;
        price.AddBehaviour(new ScreenRect { Size = (nextLevel ? new Vector2(100f, 40f) : new Vector2(56f, 22f)) * k });
        offer.OfferingCashText = price.AddBehaviour(new TextLabel { FontSize = nextLevel ? 30f : 19f });
        OfferLockCue.AddTo(cash, offer.CashButRT.Size, chipBelow: nextLevel, fontSize: nextLevel ? 20f : 15f, chipRoom);
        AddRim(cash, offer.CashButRT.Size);

        // The advert button is a plate like the cash button, carrying the advert icon (a spinning gear over a dimmed
        // plate until an advert can be watched, then the still play mark) and what it gives: the spot for free. It is
        // large enough to hit on a laptop's touchpad.
        var ad = new SceneObject("AdButton", root);
        // Stacked, the advert button goes under the cash button's "need" chip.
        ad.Transform.LocalPosition = nextLevel ? (stacked ? new Vector3(0f, -66f, 0f) : new Vector3(100f, -22f, 0f)) * k : Vector3.Zero;
        ad.Transform.LocalScale = Vector3.Zero;
        var adSize = (nextLevel ? NextLevelAdButtonSize : SpotAdButtonSize) * k;
        offer.AdButRT = ad.AddBehaviour(new ScreenRect { Size = adSize });
        var adPlate = ad.AddBehaviour(new Image { SpriteName = "roundedRect", Color = Plate with { W = 0.75f } });
        ad.AddBehaviour(new Button());
        var adIcon = new SceneObject("AdIcon", ad);
        var iconSide = (nextLevel ? 36f : 30f) * k;
        adIcon.Transform.LocalPosition = new Vector3(-adSize.X * 0.5f + iconSide * 0.5f + 5f * k, 0f, 0f);
        adIcon.AddBehaviour(new ScreenRect { Size = new Vector2(iconSide, iconSide) });
        adIcon.AddBehaviour(new Image { SpriteName = "play", Color = AdColor });
        adIcon.AddBehaviour(new AdLoadingIcon { adBtn = adPlate });
        AdvertLabel.AddTo(ad, AdvertLabel.Free, new Vector3(iconSide * 0.5f + 2f * k, 0f, 0f), new Vector2(adSize.X - iconSide - 8f * k, adSize.Y), nextLevel ? 24f : 19f);

        root.AddBehaviour(offer);
        return root;
    }
}
