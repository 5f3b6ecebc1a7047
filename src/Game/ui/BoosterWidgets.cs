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
        label.AddBehaviour(new ScreenRect { Size = new Vector2(130f, 50f) });
        label.AddBehaviour(new TextLabel { Text = text, FontSize = 26f });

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
        var label = text.AddBehaviour(new TextLabel { Text = "", FontSize = 32f });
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
