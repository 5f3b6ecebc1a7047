namespace Lotkeeper.Game.Ui;

/// <summary>Which booster a countdown belongs to.</summary>
public enum TimerType
{
    IncomeTimer = 0,
    SpeedTimer = 1,
}
