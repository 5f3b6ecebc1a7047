/*
 * Decides whether opening a panel schedules a pause of play.
 */
namespace Lotkeeper.Game.Ui;

public enum PanelType
{
    /// <summary>
    /// A PanelUnitScr holds this unless told otherwise.
    /// </summary>
    Setting = 0,
    other = 1,
}
