using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// The words on an advert button beside its play mark, saying what the advert gives: the offer's spot for free, the
/// boosters' double, the VIP car served.
/// </summary>
public static class AdvertLabel
{
    public const string Free = "Free";
    public const string Serve = "Serve";
    public const string ObjectName = "AdvertLabel";

    /// <summary>Adds the words <paramref name="text"/> to <paramref name="button"/>, centred at <paramref name="localPosition"/>.</summary>
    public static TextLabel AddTo(SceneObject button, string text, Vector3 localPosition, Vector2 size, float fontSize, Vector4? color = null)
    {
        var obj = new SceneObject(ObjectName, button);
        obj.Transform.LocalPosition = localPosition;
        obj.AddBehaviour(new ScreenRect { Size = size });
        return obj.AddBehaviour(new TextLabel { Text = text, FontSize = fontSize, Color = color ?? Vector4.One });
    }
}
