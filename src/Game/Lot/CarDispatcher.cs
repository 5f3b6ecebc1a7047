using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// A level's dispatcher: serves gates with cars and sends the selected gate's car to the bay the player tapped. A car
/// is in <see cref="Cars"/>, and its combination out of <see cref="Combinations"/>, from the moment it is served until
/// it leaves; its carrier and model then wait in <see cref="Pool"/> for a later car.
/// </summary>
public sealed class CarDispatcher
{
    private readonly LevelUnitScr _level;
    private readonly RoutePlanner _routes;

    // One route serves every send: the car's drive copies the points it is given.
    private readonly List<Transform> _route = new();
    private CarPool? _pool;

    public CarDispatcher(LevelUnitScr level, RoutePlanner routes)
    {
        _level = level;
        _routes = routes;
    }

    /// <summary>The cars now in the level; a car removes itself when it is destroyed.</summary>
    public List<CarScr> Cars { get; } = new();

    /// <summary>The model and colour combinations no car in the level wears; a destroyed car hands its own back.</summary>
    public List<UniqueCarVarient> Combinations { get; } = new();

    /// <summary>The carriers and models of the cars that have left, for the next cars to reuse.</summary>
    internal CarPool Pool => _pool ??= new CarPool(_level.SceneObject);

    /// <summary>
    /// Adds a combination for each of <paramref name="models"/> (outer, in order) in each of <paramref name="materials"/>
    /// (inner, in order): the pool holds models × materials combinations, grouped by model. No materials, none.
    /// </summary>
    public void StoreCombinations(List<Template> models, List<Material>? materials)
    {
        if (materials is null)
        {
            return;
        }

        foreach (var model in models)
        {
            foreach (var material in materials)
            {
                Combinations.Add(new UniqueCarVarient(model, material));
            }
        }
    }

    /// <summary>
    /// Fills the pool, as the level is placed, with as many carriers as the level can hold cars at once and, of each
    /// model, as many as that many cars can wear (never more than the model's combinations: every car in the level
    /// wears its own), so play takes parked parts only.
    /// </summary>
    /// <remarks>The parts not taken by the level's first cars are parked once the level's first activations are over.</remarks>
    public void BuildCarsAhead()
    {
        var carrier = _level.Session().Levels?.CarUnitPfb;
        if (carrier is null || Combinations.Count == 0)
        {
            return;
        }

        var exitSpeed = (_level.Session().Manager?.CarsSpeed ?? 0f) * CarDrive.ExitPace;
        var cars = Math.Min(Combinations.Count, LotCapacity.MostCarsAtOnce(_level, exitSpeed));
        Pool.BuildAhead(carrier, cars);

        var combinationsOfModel = new Dictionary<Template, int>();
        foreach (var combination in Combinations)
        {
            if (combination.CarModel is { } model)
            {
                combinationsOfModel[model] = combinationsOfModel.GetValueOrDefault(model) + 1;
            }
        }

        foreach (var (model, combinations) in combinationsOfModel)
        {
            Pool.BuildAhead(model, Math.Min(combinations, cars), m => VisibleCarModel.GiveFollower(m));
        }

        _level.SceneObject.AddBehaviour(new CarPoolWarmUp(Pool));
    }

    /// <summary>Takes a car for <paramref name="gate"/> (a parked one, else a new clone), dresses it in a combination no car in the level wears, and starts it.</summary>
    /// <remarks>The car joins <see cref="Cars"/> only after it has asked for its request, so the rule never counts it.</remarks>
    public void SendCarTo(WaitingSpotScr gate)
    {
        var template = _level.Session().Levels?.CarUnitPfb;
        if (template is null)
        {
            GameManager.ReportProblem("Car template was not assigned!");
            return;
        }

        // More cars than combinations: the gate stays busy and asks for no further car.
        if (Combinations.Count == 0)
        {
            GameManager.ReportProblem("No car combination left to send a car");
            return;
        }

        var world = _level.World;
        var carrier = Pool.Take(template);
        var car = carrier.Root.GetBehaviour<CarScr>();
        if (car is null)
        {
            GameManager.ReportProblem("Car template has no CarScr");
            carrier.Root.Destroy();
            return;
        }

        car.Carrier = carrier;
        car.ReserveRoute(_routes.LongestRoute);

        var index = world.Random.Range(0, Combinations.Count);
        var variant = Combinations[index];
        Combinations.RemoveAt(index);
        car.StartAction(_level, variant, gate);
        gate.MyCar = car;
        Cars.Add(car);
        PlayStats.Of(world)?.CarCreated();
    }

    /// <summary>The player tapped <paramref name="bay"/> with a gate selected: send its car there if the bay suits it.</summary>
    public void CheckSendReq(PSpotUnitScr bay)
    {
        var selected = _level.Session().SelectedWaitingSpot;
        if (selected is null)
        {
            GameManager.ReportProblem("No WSpot selected but still proceeding to Check send req");
            return;
        }

        if (bay.CurrState != PSpotStatus.Free)
        {
            GameManager.ReportProblem("Parking spot not free but still requested");
            return;
        }

        var car = selected.MyCar;
        if (car is null || !Behaviour.Alive(car))
        {
            GameManager.ReportProblem("Selected WSpot has no car");
            return;
        }

        if (!CheckMatch(car, bay))
        {
            car.Ticket.PopUpTheTag();
            bay.HighLight(false);
            BayAnswers.Of(bay)?.WrongCar(car);
            PlayStats.Of(_level.World)?.WrongClick();
            return;
        }

        bay.HighLight(true);
        car.MyParkingSpot = bay;
        selected.OpenBarier();
        selected.PassComments();
        if (!_routes.PlanInto(selected, bay, DrivingState.ToParking, _route))
        {
            GameManager.ReportProblem("Determination of driving points are null");
            return;
        }

        car.Drive(_route, false);
        selected.CarSent();
        bay.Book(car);
        selected.DeSelectSpot(false);
        PlayStats.Of(_level.World)?.CarSent();
    }

    /// <summary>Whether a car's request suits a bay: "Normal", the bay's number, or the bay's kind, compared exactly.</summary>
    public static bool CheckMatch(CarScr car, PSpotUnitScr bay) =>
        car.MyReqTag == RequestPicker.NormalRequest || car.MyReqTag == bay.SpotNum ||
        (bay.SpotType is not null && car.MyReqTag == bay.SpotType);
}
