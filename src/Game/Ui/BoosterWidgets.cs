using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Services;

namespace Lotkeeper.Game.Ui;

/// <summary>Builds the two booster buttons (each with its advert icon) and their countdowns on the interface.</summary>
/// <remarks>
/// Placed in design units from the bottom-left corner of the interface, which the layout scales with the window
/// (<see cref="HudLayout"/>). The buttons start hidden: the first visibility check shows them once an advert can be
/// watched.
/// </remarks>
public static class BoosterWidgets
{
    // In the corner, a margin in: the lot is framed to keep clear of them, so every unit they take up is the lot's loss.
    public static readonly Vector2 SpeedButtonPosition = new(HudLayout.Margin + 90f, HudLayout.Margin + 30f);
    public static readonly Vector2 IncomeButtonPosition = new(HudLayout.Margin + 90f, HudLayout.Margin + 180f);
    public static readonly Vector2 ButtonSize = new(180f, 60f);

    /// <summary>Where a countdown sits from the centre of its button, and its size.</summary>
    public static readonly Vector2 CountdownOffset = new(160f, 0f);
    public static readonly Vector2 CountdownSize = new(110f, 56f);

    /// <summary>The design size of a button's words, beside its advert icon.</summary>
    public static readonly Vector2 LabelSize = new(130f, 50f);

    private const float LabelFontSize = 26f;
    private const float CountdownFontSize = 32f;

    /// <summary>
    /// Where the buttons and countdowns go, in design units, when their words are drawn <paramref name="textRoom"/>
    /// times their design size: the words' boxes grow by that much, the buttons and countdowns round them, and the
    /// income button rises to stay clear of the speed button in both of its places.
    /// </summary>
    public static Geometry For(float textRoom)
    {
        var grow = MathF.Max(textRoom, 1f) - 1f;
        var label = new Vector2(LabelSize.X * (1f + grow), LabelSize.Y + LabelFontSize * grow);
        var button = new Vector2(ButtonSize.X + (label.X - LabelSize.X), ButtonSize.Y + (label.Y - LabelSize.Y));
        var countdown = new Vector2(CountdownSize.X * (1f + grow), CountdownSize.Y + CountdownFontSize * grow);
        var speed = new Vector2(HudLayout.Margin + button.X * 0.5f, HudLayout.Margin + button.Y * 0.5f);
        var income = speed + new Vector2(0f, IncomeButtonPosition.Y - SpeedButtonPosition.Y + (button.Y - ButtonSize.Y));
        var offset = new Vector2(CountdownOffset.X + (button.X - ButtonSize.X + countdown.X - CountdownSize.X) * 0.5f, 0f);
        return new Geometry(speed, income, button, label, offset, countdown);
    }

    /// <summary>The booster buttons' and countdowns' places and sizes, in design units (see <see cref="For"/>).</summary>
    public readonly record struct Geometry(Vector2 SpeedButton, Vector2 IncomeButton, Vector2 Button, Vector2 Label, Vector2 CountdownOffset, Vector2 Countdown);

    /// <summary>Gives the buttons and countdowns of <paramref name="manager"/> their sizes and places for <paramref name="geometry"/>.</summary>
    public static void Fit(UIManager manager, Geometry geometry, bool incomeStepped)
    {
        FitButton(manager.SpeedBoostBtn?.SceneObject, geometry.SpeedButton, geometry);
        var income = geometry.IncomeButton - (incomeStepped ? new Vector2(0f, BoosterBar.IncomeButtonShift) : Vector2.Zero);
        FitButton(manager.IncomBoostBtn?.SceneObject, income, geometry);
        FitCountdown(manager.SpeedTimer?.SceneObject, geometry.SpeedButton + geometry.CountdownOffset, geometry.Countdown);
        FitCountdown(manager.IncomTimer?.SceneObject, geometry.IncomeButton + geometry.CountdownOffset, geometry.Countdown);
    }

    private static void FitButton(SceneObject? button, Vector2 position, Geometry geometry)
    {
        if (button?.GetBehaviour<ScreenRect>() is not { } rect)
        {
            return;
        }

        button.Transform.LocalPosition = new Vector3(position, 0f);
        rect.Size = geometry.Button;
        foreach (var child in button.Children)
        {
            if (child.GetBehaviour<ScreenRect>() is not { } part)
            {
                continue;
            }

            if (child.GetBehaviour<TextLabel>() is not null)
            {
                part.Size = geometry.Label;
                child.Transform.LocalPosition = new Vector3((geometry.Button.X - geometry.Label.X) * 0.5f - 9f, 0f, 0f);
            }
            else
            {
                child.Transform.LocalPosition = new Vector3(-geometry.Button.X * 0.5f + 26f, 0f, 0f);
            }
        }
    }

    private static void FitCountdown(SceneObject? countdown, Vector2 position, Vector2 size)
    {
        if (countdown?.GetBehaviour<ScreenRect>() is not { } rect)
        {
            return;
        }

        countdown.Transform.LocalPosition = new Vector3(position, 0f);
        rect.Size = size;
        foreach (var child in countdown.Children)
        {
            child.GetBehaviour<ScreenRect>()?.Size = size;
        }
    }

    private static readonly Vector4 SpeedColor = new(0.2f, 0.55f, 0.95f, 1f);
    private static readonly Vector4 IncomeColor = new(0.2f, 0.75f, 0.3f, 1f);

    public static void Build(SceneObject ui, UIManager manager)
    {
        manager.SpeedBoostBtn = BuildButton(ui, "SpeedBoostBtn", "2x Speed", SpeedButtonPosition, SpeedColor, manager, "SpeedBoost");
        manager.IncomBoostBtn = BuildButton(ui, "IncomBoostBtn", "2x Income", IncomeButtonPosition, IncomeColor, manager, "IncomeBoost");
        manager.SpeedTimer = BuildCountdown(ui, "SpeedTimer", TimerType.SpeedTimer, SpeedButtonPosition + CountdownOffset, SpeedColor);
        manager.IncomTimer = BuildCountdown(ui, "IncomTimer", TimerType.IncomeTimer, IncomeButtonPosition + CountdownOffset, IncomeColor);
    }

    private static Button BuildButton(SceneObject ui, string name, string text, Vector2 position, Vector4 color, UIManager manager, string boostType)
    {
        var obj = new SceneObject(name, ui);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        obj.Transform.LocalScale = Vector3.Zero;
        obj.AddBehaviour(new ScreenRect { Size = ButtonSize });
        var image = obj.AddBehaviour(new Image { Color = color with { W = 0.75f }, SpriteName = "roundedRect", RaycastTarget = true });
        var button = obj.AddBehaviour(new Button());
        button.AddListener(() => manager.Booster(boostType));

        var label = new SceneObject("Label", obj);
        label.Transform.LocalPosition = new Vector3(16f, 0f, 0f);
        label.AddBehaviour(new ScreenRect { Size = LabelSize });
        label.AddBehaviour(new TextLabel { Text = text, FontSize = LabelFontSize });

        var icon = new SceneObject("AdIcon", obj);
        icon.Transform.LocalPosition = new Vector3(-ButtonSize.X * 0.5f + 26f, 0f, 0f);
        icon.AddBehaviour(new ScreenRect { Size = new Vector2(36f, 36f) });
        // The advert purple: a white icon would vanish into its own white play mark.
        icon.AddBehaviour(new Image { SpriteName = "play", Color = OfferWidgets.AdColor });
        icon.AddBehaviour(new AdLoadingIcon { adBtn = image });
        return button;
    }

    private static TimerScr BuildCountdown(SceneObject ui, string name, TimerType category, Vector2 position, Vector4 color)
    {
        var obj = new SceneObject(name, ui);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        obj.AddBehaviour(new ScreenRect { Size = CountdownSize });
        var image = obj.AddBehaviour(new Image { SpriteName = "roundedRect" });
        var text = new SceneObject("Text", obj);
        text.AddBehaviour(new ScreenRect { Size = CountdownSize });
        var label = text.AddBehaviour(new TextLabel { Text = "", FontSize = CountdownFontSize });
        return obj.AddBehaviour(new TimerScr
        {
            StartClr = color,
            EndClr = new Vector4(0.9f, 0.25f, 0.2f, 1f),
            TimerImage = image,
            TimerText = label,
            TimerCatgory = category,
        });
    }
}
