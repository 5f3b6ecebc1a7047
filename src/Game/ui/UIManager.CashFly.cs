using Lotkeeper.Game;

namespace Lotkeeper.Game.Ui;

// Interim: the flying cash items come with the cash effects; until then a leaving car's pay is credited at once.
public sealed partial class UIManager
{
    public void ShowCashFly(int CashCount, CarScr FromCar) => AddUpdateCashCount(CashCount);
}
