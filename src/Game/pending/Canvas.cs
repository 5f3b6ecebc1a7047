/*
 * Carries a settable sort order, 0 by default, on a scene object.
 */
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Ui;

internal sealed class Canvas : Behaviour
{
    public int SortOrder { get; set; }
}
