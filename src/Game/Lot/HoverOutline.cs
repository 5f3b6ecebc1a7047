using System.Numerics;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// The hover look of a gate or a bay: a white outline on the ground around the spot, shown while the mouse rests on
/// the spot's tap box and a click there would be answered (a gate with a car, a free bay).
/// </summary>
/// <remarks>
/// It follows <see cref="TapTarget.Hovered"/>, which only a real pointer sets: taps from the autopilot or tests, and a
/// window nobody points at, never show it. It costs nothing while the pointer is elsewhere.
/// </remarks>
public sealed class HoverOutline : Behaviour
{
    public static readonly Vector4 Look = new(1f, 1f, 1f, 0.9f);

    /// <summary>The spot's tap box whose hover this shows.</summary>
    public TapTarget? Target;

    /// <summary>The outline; fully clear while not hovered.</summary>
    public Image? Outline;

    /// <summary>
    /// Gives <paramref name="target"/>'s spot an outline as a child of <paramref name="around"/> (an image on the
    /// ground: a gate's selection highlight, a bay's blink), <paramref name="margin"/> canvas units larger each way.
    /// </summary>
    public static HoverOutline AddTo(TapTarget target, Image around, float margin)
    {
        var size = around.SceneObject.GetBehaviour<ScreenRect>()?.Size ?? new Vector2(100f, 100f);
        var obj = new SceneObject("HoverOutline", around.SceneObject);
        obj.AddBehaviour(new ScreenRect { Size = size + new Vector2(2f * margin, 2f * margin) });
        var outline = obj.AddBehaviour(new Image { SpriteName = "frame", Color = Vector4.Zero });
        return target.SceneObject.AddBehaviour(new HoverOutline { Target = target, Outline = outline });
    }

    protected override void OnCreate()
    {
        if (Target is not null)
        {
            Target.HoverChanged += Show;
            Show(Target.Hovered);
        }
    }

    protected override void OnDestroyed()
    {
        if (Target is not null)
        {
            Target.HoverChanged -= Show;
        }
    }

    private void Show(bool hovered)
    {
        if (Outline is not null)
        {
            Outline.Color = hovered ? Look : Vector4.Zero;
        }
    }
}
