using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// The How to play panel, opened from a button on the settings panel: each mechanic in one row, a small picture drawn
/// with the game's own symbols beside one line, and a close button. It says what the hints in play say, for a player
/// who dismissed one or wants them all at once.
/// </summary>
public static class HowToPlayPanel
{
    public const string ObjectName = "HowToPlayPanel";
    public const string OpenButtonName = "HowToPlayButton";
    public const string Title = "How to play";

    /// <summary>The rows, top to bottom: each row's name (its scene object is "Row" and the name) and its line.</summary>
    public static IReadOnlyList<(string Name, string Line)> Rows { get; } =
    [
        ("Play", "Click a waiting car, then a free bay that suits it"),
        ("AnyBay", "No tag: any bay will do"),
        ("KindBay", "A sign: a bay with the same sign"),
        ("NumberedBay", "A number: that bay only (or type it, then Enter)"),
        ("Patience", "The pie fills as a car waits; when full, it leaves"),
        ("Vip", "VIP: watch its advert, then any bay, for a big pay"),
        ("SpotOffer", "Click a price to open one more gate or bay"),
        ("Booster", "Boosters: an advert for double pay or double speed"),
        ("NextArea", "Open enough spots, then buy the next area"),
    ];

    /// <summary>The names of the rows' scene objects, top to bottom.</summary>
    public static IReadOnlyList<string> RowNames { get; } = [.. Rows.Select(r => RowName(r.Name))];

    internal const float PictureWidth = 120f;
    internal const float PictureGap = 16f;
    internal const float LineFontSize = 22f;
    internal const float RowHeight = 48f;
    internal const float BodyBorder = 40f;
    internal static readonly Vector2 BodySize = new(860f, 640f);

    // Above the settings panel it opens from, as the Accessibility panel is.
    private const int SortOrder = 110;
    private const float FirstRowY = 200f;
    private const float RowPitch = 54f;
    private static readonly Vector4 BodyColor = new(0.16f, 0.2f, 0.28f, 1f);
    private static readonly Vector4 OpenColor = new(0.3f, 0.4f, 0.62f, 1f);
    private static readonly Vector4 PieBack = new(0.1f, 0.12f, 0.16f, 1f);
    private static readonly Vector4 BoosterGreen = new(0.2f, 0.75f, 0.3f, 1f);
    private static readonly Vector4 CashGreen = new(0.45f, 0.9f, 0.45f, 1f);

    public static string RowName(string name) => "Row" + name;

    /// <summary>Builds the closed panel as a root of <paramref name="world"/> and its button on <paramref name="settings"/>.</summary>
    public static PanelUnitScr Build(World world, PanelUnitScr settings)
    {
        var panel = new PanelUnitScr
        {
            PanelCatagory = PanelType.other,
            StagingName = "how-to-play",
            OpenTime = 0.25f,
            SeqPopTime = 0.08f,
            SeqDelay = 0.04f,
            LatePopTime = 0.45f,
        };
        var body = PanelFrame.Build(ObjectName, SortOrder, panel, BodySize, BodyColor);
        var title = SettingsPanel.Label(body, "Title", Title, new Vector2(0f, 262f), 34f);
        title.SceneObject.GetBehaviour<ScreenRect>()!.Size = new Vector2(480f, 52f);

        var rowWidth = BodySize.X - 2f * BodyBorder;
        var rows = new SceneObject[Rows.Count];
        var kinds = new List<Image>();
        for (var i = 0; i < Rows.Count; i++)
        {
            var (name, line) = Rows[i];
            var row = SettingsPanel.Element(body, RowName(name), new Vector2(rowWidth, RowHeight), new Vector2(0f, FirstRowY - RowPitch * i));
            var picture = SettingsPanel.Element(row, "Picture", new Vector2(PictureWidth, RowHeight), Vector2.Zero);
            DrawPicture(world, name, picture, kinds);
            SettingsPanel.Element(row, "Line", new Vector2(rowWidth, RowHeight), Vector2.Zero)
                .AddBehaviour(new TextLabel { Text = line, FontSize = LineFontSize, TextAlign = TextAlign.Left });
            rows[i] = row;
            HowToPlayPanelFit.PlaceRow(row, rowWidth);
        }

        panel.Seq_AnimTranss = rows;
        PanelFrame.AddCloseButton(panel, BodySize);
        body.AddBehaviour(new HowToPlayPanelFit
        {
            Body = body.GetBehaviour<ScreenRect>(),
            CloseButton = panel.LatePopObjRT,
            Rows = rows,
        });
        PanelFrame.Attach(world, panel);
        SettingsPanel.AddChildPanel(settings, panel, OpenButtonName, Title, OpenColor, () =>
        {
            // The kinds' symbols in the colours the player's colour vision shows on the lot.
            TintKinds(world, kinds);
            panel.OpenPanel();
        });
        return panel;
    }

    /// <summary>The How to play panel of <paramref name="world"/>, or null.</summary>
    public static PanelUnitScr? Find(World world) => PanelFrame.Find(world, ObjectName, PanelType.other);

    // The first kinds a bay can offer, up to as many as there are symbols in the picture.
    private static void TintKinds(World world, List<Image> symbols)
    {
        var all = world.Session().Manager?.Kinds.All ?? [];
        var used = 0;
        foreach (var kind in all)
        {
            if (used == symbols.Count)
            {
                break;
            }

            if (kind.Tag == Tags.None)
            {
                continue;
            }

            symbols[used].SpriteName = kind.Sprite;
            symbols[used].Color = kind.Colour(AccessibilityChoices.Vision);
            used++;
        }
    }

    private static void DrawPicture(World world, string name, SceneObject picture, List<Image> kinds)
    {
        switch (name)
        {
            case "Play":
                Picture(picture, "hand", new Vector2(44f, 44f), Vector2.Zero, Vector4.One);
                break;
            case "AnyBay":
                Tag(picture, Vector2.Zero, Vector4.One);
                break;
            case "KindBay":
                for (var i = 0; i < 3; i++)
                {
                    var tag = Tag(picture, new Vector2(-38f + 38f * i, 0f), Vector4.One, 34f);
                    kinds.Add(Picture(tag, "mark", new Vector2(26f, 26f), Vector2.Zero, Vector4.One));
                }

                TintKinds(world, kinds);
                break;
            case "NumberedBay":
                var numbered = Tag(picture, Vector2.Zero, Vector4.One);
                SettingsPanel.Element(numbered, "Number", new Vector2(40f, 40f), Vector2.Zero)
                    .AddBehaviour(new TextLabel { Text = "7", FontSize = 26f, Color = CarTemplate.DarkRim });
                break;
            case "Patience":
                Picture(picture, "circle", new Vector2(40f, 40f), Vector2.Zero, PieBack);
                var pie = Picture(picture, "circle", new Vector2(34f, 34f), Vector2.Zero, world.Session().Manager?.WSpotTimerClr ?? new Vector4(1f, 0.62f, 0.1f, 1f));
                pie.FillMethod = FillMethod.Radial360;
                pie.FillAmount = 0.65f;
                break;
            case "Vip":
                var vip = Tag(picture, Vector2.Zero, CarTicket.VipYellow);
                Picture(vip, "vip", new Vector2(30f, 30f), Vector2.Zero, CarTemplate.DarkRim);
                break;
            case "SpotOffer":
                Picture(picture, OfferLockCue.ClosedSprite, new Vector2(40f, 40f), Vector2.Zero, Vector4.One);
                break;
            case "Booster":
                var booster = Picture(picture, "roundedRect", new Vector2(96f, 40f), Vector2.Zero, BoosterGreen).SceneObject;
                Picture(booster, "play", new Vector2(28f, 28f), new Vector2(-28f, 0f), OfferWidgets.AdColor);
                SettingsPanel.Element(booster, "Label", new Vector2(44f, 36f), new Vector2(16f, 0f))
                    .AddBehaviour(new TextLabel { Text = "2x", FontSize = 20f });
                break;
            default:
                Picture(picture, "cash", new Vector2(44f, 44f), Vector2.Zero, CashGreen);
                break;
        }
    }

    // A car's tag as the lot shows it: a light plate with a dark rim.
    private static SceneObject Tag(SceneObject parent, Vector2 position, Vector4 colour, float side = 40f)
    {
        var tag = Picture(parent, "roundedRect", new Vector2(side, side), position, colour).SceneObject;
        Picture(tag, "frame", new Vector2(side, side), Vector2.Zero, CarTemplate.DarkRim);
        return tag;
    }

    private static Image Picture(SceneObject parent, string sprite, Vector2 size, Vector2 position, Vector4 colour) =>
        SettingsPanel.Element(parent, sprite, size, position).AddBehaviour(new Image { SpriteName = sprite, Color = colour });
}
