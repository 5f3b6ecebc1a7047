using System.Numerics;
using Lotkeeper.Game.Services;

namespace Lotkeeper.Game;

/// <summary>The dispatcher: serving gates with cars, choosing what each car asks for, and sending a car to a tapped spot.</summary>
public sealed partial class LevelUnitScr
{
    public const string NormalRequest = "Normal";
    public const string VipRequest = "VIP";

    /// <summary>Clones a car for <paramref name="onWSpot"/>, dresses it in a combination no car in the level wears, and starts it.</summary>
    public void SendCarTo(WaitingSpotScr onWSpot)
    {
        var template = LevelManager.inst?.CarUnitPfb;
        if (template is null)
        {
            GameManager.ReportProblem("Car template was not assigned!");
            return;
        }

        // More cars than combinations: the gate stays busy and asks for no further car.
        if (AllCarVarCombs.Count == 0)
        {
            GameManager.ReportProblem("No car combination left to send a car");
            return;
        }

        var carObject = World.Instantiate(template, SceneObject);
        var car = carObject.GetBehaviour<CarScr>();
        if (car is null)
        {
            GameManager.ReportProblem("Car template has no CarScr");
            carObject.Destroy();
            return;
        }

        var index = World.Random.Range(0, AllCarVarCombs.Count);
        var variant = AllCarVarCombs[index];
        AllCarVarCombs.RemoveAt(index);
        car.StartAction(this, variant, onWSpot);
        onWSpot.MyCar = car;
        AllCars.Add(car);
        PlayStats.Of(World)?.CarCreated();
    }

    /// <summary>What a new car asks for: a spot number or kind from the pool, "Normal", or now and then "VIP".</summary>
    /// <remarks>
    /// Early in a level (up to <see cref="NormalTagActivThreshld"/> cars) the share of specific requests is held near
    /// <see cref="NormalTagsPerc"/>; later the share of "Normal" is. The ratio is single precision on purpose, so the
    /// boundary cases come out as designed (2 of 4 is exactly 50).
    /// </remarks>
    public string RequestingTag()
    {
        var candidate = DrawFromPool();
        if (AllCars.Count > 0)
        {
            var n = AllCars.Count;
            var normals = 0;
            foreach (var car in AllCars)
            {
                if (Engine.Scene.Behaviour.Alive(car) && car.MyReqTag == NormalRequest)
                {
                    normals++;
                }
            }

            var c = (float)normals / n * 100f;
            if (c > 100f)
            {
                GameManager.ReportProblem("Nomral Cars Ratio wasn't calculated accurately");
            }

            var perc = (float)NormalTagsPerc;
            if (n <= NormalTagActivThreshld)
            {
                candidate = 100f - c < perc ? DrawFromPool() : NormalRequest;
            }
            else
            {
                candidate = c < perc ? NormalRequest : DrawFromPool();
            }
        }

        if (VIPCounter > 0)
        {
            VIPCounter--;
            return candidate;
        }

        if (AdsManager.RewardAdAvailable && AdLoadingIcon.InternetAvailable)
        {
            VIPCounter = DrawVipCounter();
            return VipRequest;
        }

        VIPCounter--;
        return candidate;
    }

    /// <summary>The player tapped <paramref name="OnParkSpot"/> with a gate selected: send its car there if the spot suits it.</summary>
    public void CheckSendReq(PSpotUnitScr OnParkSpot)
    {
        var selected = SelectedWSpot;
        if (selected is null)
        {
            GameManager.ReportProblem("No WSpot selected but still proceeding to Check send req");
            return;
        }

        if (OnParkSpot.CurrState != PSpotStatus.Free)
        {
            GameManager.ReportProblem("Parking spot not free but still requested");
            return;
        }

        var car = selected.MyCar;
        if (car is null || !Engine.Scene.Behaviour.Alive(car))
        {
            GameManager.ReportProblem("Selected WSpot has no car");
            return;
        }

        if (!CheckMatch(car, OnParkSpot))
        {
            car.PopUpTheTag();
            OnParkSpot.HighLight(false);
            PlayStats.Of(World)?.WrongClick();
            return;
        }

        OnParkSpot.HighLight(true);
        car.MyParkingSpot = OnParkSpot;
        selected.OpenBarier();
        selected.PassComments();
        var route = DrivingPointsBetween(selected, OnParkSpot, DrivingState.ToParking);
        if (route.Length == 0)
        {
            GameManager.ReportProblem("Determination of driving points are null");
            return;
        }

        car.Drive(route, false);
        selected.CurrState = WSpotStatus.Ready;
        selected.RequestCarAfterDelay();
        OnParkSpot.CurrState = PSpotStatus.Booked;
        selected.DeSelectSpot(false);
        PlayStats.Of(World)?.CarSent();
    }

    /// <summary>Whether a car's request suits a spot: "Normal", the spot's number, or the spot's kind, compared exactly.</summary>
    public static bool CheckMatch(CarScr Car, PSpotUnitScr OnPSpot) =>
        Car.MyReqTag == NormalRequest || Car.MyReqTag == OnPSpot.SpotNum ||
        (OnPSpot.SpotType is not null && Car.MyReqTag == OnPSpot.SpotType);

    /// <summary>True when some gate or parking spot of the level is on show (locked spots sit at zero scale).</summary>
    public bool AnySpotVisible()
    {
        foreach (var spot in AllWaitingSpots)
        {
            if (spot.Transform.LocalScale != Vector3.Zero)
            {
                return true;
            }
        }

        foreach (var spot in AllParkingSpots)
        {
            if (spot.Transform.LocalScale != Vector3.Zero)
            {
                return true;
            }
        }

        return false;
    }

    private string DrawFromPool()
    {
        // An empty pool means no unlocked parking spot has registered; any spot will do then.
        if (TagTypesInLev.Count == 0)
        {
            GameManager.ReportProblem("No requestable spot in the level");
            return NormalRequest;
        }

        return TagTypesInLev[World.Random.Range(0, TagTypesInLev.Count)];
    }

}
