using System.Numerics;
using System.Text.Json.Nodes;
using Lotkeeper.Engine.Collision;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Content;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Lot;

/// <summary>
/// A kind added in content alone (the kinds table, a bay tagged with it and a car for the pack) is asked for, shown,
/// answered, sent and paid like a shipped one, with no code that names it.
/// </summary>
public sealed class NewKindTests : IDisposable
{
    private const string Valet = "Valet";
    private const int ValetPay = 321;
    private static readonly Vector4 ValetColour = new(0.2f, 0.7f, 0.6f, 1f);

    private readonly ContentCopy _content = new();
    private readonly GameWorld _game;
    private readonly GameSession _session;

    public NewKindTests()
    {
        _content.Edit(ContentLoader.KindsFile, n => n["kinds"]!.AsArray().Add(new JsonObject
        {
            ["key"] = Valet,
            ["tag"] = 256,
            ["sprite"] = "mark",
            // Area 1 has no taxi bays, so its taxi range pays only the valet cars here.
            ["priceField"] = "taxiCash",
            ["needs"] = "Needs Valet",
            ["colours"] = new JsonObject { ["normal"] = new JsonArray(ValetColour.X, ValetColour.Y, ValetColour.Z, 1) },
        }));
        _content.Edit("levels/area1.json", n =>
        {
            n["taxiCash"] = new JsonArray(ValetPay, ValetPay);
            n["bays"]![1]!["tag"] = Valet;
        });
        _content.Edit(ContentLoader.CarPacksFile, n =>
        {
            var models = n["packs"]![0]!["models"]!.AsArray();
            var valetCar = models[0]!.DeepClone();
            valetCar["name"] = "ValetCoupe";
            models.Add(valetCar);
        });
        var loaded = ContentLoader.Load(_content.Folder);
        Assert.True(loaded.Succeeded, loaded.Message);

        _game = new GameWorld(GameWorldOptions.Shipped with { Content = loaded.Content });
        _session = _game.Start();
        pPrefsManager.SetFirstRunHintSeen();
        Stats = _session.World.AddSystem(new PlayStats());
        _session.Step();
    }

    private PlayStats Stats { get; }

    private static LevelUnitScr Level => LevelManager.CurrLoadedLevelScr!;

    private static WaitingSpotScr Gate => Level.AllWaitingSpots[0];

    private static PSpotUnitScr Bay(string number) => Level.AllParkingSpots.Single(b => b.SpotNum == number);

    public void Dispose()
    {
        _game.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void A_kind_added_in_content_alone_is_asked_for_answered_sent_and_paid()
    {
        var bay = Bay("2");
        Assert.Equal((Tags)256, bay.TagType);
        Assert.Equal(Valet, bay.SpotType);
        Assert.Contains(Valet, Level.TagTypesInLev);
        Assert.Equal("mark", bay.MySymbolImage!.SpriteName);
        Assert.Equal(ValetColour, bay.MySymbolImage.Color);

        // Cars come and give up until one asks for the new kind.
        Assert.True(_game.StepUntil(() => Gate.MyCar is { MyReqTag: Valet, CurrCarStatus: CarStatus.WaitingOnWPoint }, 900f));
        var car = Gate.MyCar!;
        Assert.Equal("mark", car.MySymbolImage!.SpriteName);
        Assert.Equal(ValetColour, car.MySymbolImage.Color);
        Assert.Equal(ValetPay, car.MyOfferingCash);
        Assert.Equal("$321", car.OfferingCashText!.Text);

        // A bay of another kind says what the car needs, in the table's words.
        Click(Gate.SceneObject);
        Click(Bay("1").SceneObject);
        _session.Step();
        Assert.Equal("Needs Valet", BayAnswers.Of(Bay("1"))!.Bubble!.Showing);

        var cash = pPrefsManager.UserCash;
        var paid = Stats.CarsPaid;
        Click(bay.SceneObject);
        Assert.Equal(PSpotStatus.Booked, bay.CurrState);
        Assert.True(_game.StepUntil(() => Stats.CarsPaid > paid && pPrefsManager.UserCash >= cash + ValetPay, 120f));

        Assert.Equal(cash + ValetPay, pPrefsManager.UserCash);
        Assert.Empty(_session.Problems.Texts);
    }

    private TapResult Click(SceneObject spot)
    {
        var box = spot.GetBehaviour<BoxCollider>()!;
        var screen = _session.World.MainCamera!.WorldToScreenPoint(spot.Transform.TransformPoint(box.Center));
        return _session.World.Input.Tap(new Vector2(screen.X, screen.Y));
    }
}
