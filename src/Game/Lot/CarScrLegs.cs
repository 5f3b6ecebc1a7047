namespace Lotkeeper.Game.Lot;

/// <summary>The steps between a car's drives: pulling out of its gate, arriving in its bay and leaving it.</summary>
public sealed partial class CarScr
{
    // Pull straight out of the gate before steering; the patience timer, the tag's backing and the pay go.
    private void PullOutOfGate()
    {
        MyParkingSpot?.MyCar = this;
        Schedule(nameof(DrivingMode), MyLevUnit?.InitialRotaionDel ?? 0f);
        _ticket.ShowTimer(World.Tweens, 0f, false, 0f);
        MySymbolBG?.SceneObject.SetActive(false);
        CashDisp?.SetActive(false);
    }

    private void ArriveInSpot()
    {
        _ticket.StartParkingTimer(MyParkingSpot, Ui.UIManager.UsingSpeedBoost, World.Tweens);
        CarEffects.Of(World)?.Parked(mycarmodel);
        _drive.UseExitPace(this.Session().Manager);
        PlayStats.Of(World)?.CarParked();
    }

    // Out of the bay, which is free again, and on to the exit.
    private void LeaveBay()
    {
        if (MyParkingSpot is not { } bay)
        {
            return;
        }

        bay.Release();
        if (_legs.ToExit(bay) is { } exit)
        {
            Drive(exit, false);
        }
        else
        {
            DestroyCar();
        }
    }
}
