using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// Pauses play when the window loses its focus or is minimised, under a "Paused" plate, and writes the progress then;
/// the next click or key only resumes (it never also picks a car or a bay). The player may switch it off in the store
/// (<see cref="PaceChoices.PauseWhenUnfocusedKey"/>); a run without a player at a window (headless, the autopilot,
/// a staged screenshot) never has it.
/// </summary>
/// <remarks>
/// Play already frozen (a panel, an advert) gets no plate: nothing runs that the player could miss. While the plate is
/// up it holds the time scale at 0 against anything else that would let play run (an advert card that closes gives
/// back the scale it took), and the resume gives back what play would then run at.
/// </remarks>
public sealed class FocusPause : Behaviour
{
    public const string ObjectName = "PausedPlate";
    public const string PausedText = "Paused";
    public const string ResumeText = "Click or press a key to play on";

    /// <summary>The log's lines as the plate goes up and comes down.</summary>
    public const string PausedLine = "Play paused: the window is in the background.";

    public const string ResumedLine = "Play resumed.";

    // Above the panels and the first-run hint, below the developer overlays and the advert card.
    private const int SortOrder = 900;
    private static readonly Vector2 DesignPlate = new(520f, 190f);
    private static readonly Vector4 PlateColor = new(0.16f, 0.2f, 0.28f, 1f);
    private const float PlateBorder = 40f;

    private SceneObject? _backdrop;
    private SceneObject? _frame;
    private ScreenRect? _plate;
    private TextLabel[] _labels = [];
    private float _resumeScale = 1f;

    /// <summary>This run may pause on focus loss: a player sits at a window.</summary>
    public bool Allowed { get; set; }

    /// <summary>The plate is up and play stands still under it.</summary>
    public bool IsUp { get; private set; }

    /// <summary>Builds the plate, hidden, as a root of <paramref name="world"/>.</summary>
    public static FocusPause Build(World world, bool allowed)
    {
        var root = new SceneObject(ObjectName);
        root.AddBehaviour(new Canvas { CanvasMode = CanvasMode.ScreenSpace, SortOrder = SortOrder });
        var pause = new FocusPause { Allowed = allowed };

        // The whole window takes the resuming click, so that it reaches nothing beneath.
        var backdrop = new SceneObject("Backdrop", root);
        backdrop.AddBehaviour(new ScreenRect { Pivot = Vector2.Zero });
        backdrop.AddBehaviour(new Image { Color = new Vector4(0f, 0f, 0f, 0.45f), RaycastTarget = true });
        backdrop.AddBehaviour<Button>().AddListener(() => pause.Resume());

        var frame = new SceneObject("Frame", backdrop);
        var plate = SettingsPanel.Element(frame, "Plate", DesignPlate, Vector2.Zero);
        plate.AddBehaviour(new Image { Color = PlateColor, SpriteName = "roundedRect" });
        var title = SettingsPanel.Label(plate, "Title", PausedText, new Vector2(0f, 32f), 48f);
        var line = SettingsPanel.Label(plate, "Line", ResumeText, new Vector2(0f, -44f), 24f);
        pause._backdrop = backdrop;
        pause._frame = frame;
        pause._plate = plate.GetBehaviour<ScreenRect>();
        pause._labels = [title, line];
        root.AddBehaviour(pause);
        backdrop.SetActive(false);
        world.Attach(root);
        world.Screen.SizeChanged += pause.Place;
        return pause;
    }

    /// <summary>The focus pause of <paramref name="world"/>, or null.</summary>
    public static FocusPause? Of(World world)
    {
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].Name == ObjectName && roots[i].GetBehaviour<FocusPause>() is { } pause)
            {
                return pause;
            }
        }

        return null;
    }

    /// <summary>The button is the plate's, whose click only resumes play.</summary>
    public static bool IsPlateButton(Button? button) =>
        button is not null && button.SceneObject.Parent is { Name: ObjectName } root && root.Parent is null && root.GetBehaviour<FocusPause>() is not null;

    /// <summary>True while the plate of <paramref name="world"/> is up.</summary>
    public static bool IsUpIn(World world) => Of(world) is { IsUp: true };

    /// <summary>
    /// A click, key or pad button came: with the plate up, play resumes and the input is spent (true); otherwise it is
    /// the game's as ever (false).
    /// </summary>
    public static bool TakeInput(World world) => Of(world) is { } pause && pause.Resume();

    /// <summary>Takes the plate down and lets play run again; false when it was not up.</summary>
    public bool Resume()
    {
        if (!IsUp)
        {
            return false;
        }

        IsUp = false;
        _backdrop?.SetActive(false);
        World.Clock.TimeScale = _resumeScale;
        World.Log.Info(ResumedLine);
        return true;
    }

    protected override void OnAppFocus(bool focused)
    {
        if (!focused)
        {
            Pause(saveRecords: true);
        }
    }

    // The game manager writes the spot records when the app goes to the background.
    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            Pause(saveRecords: false);
        }
    }

    protected override void OnAfterFrame()
    {
        if (!IsUp)
        {
            return;
        }

        var clock = World.Clock;
        if (clock.TimeScale != 0f)
        {
            _resumeScale = clock.TimeScale;
            clock.TimeScale = 0f;
        }

        Fit();
    }

    private void Pause(bool saveRecords)
    {
        var session = this.Session();
        if (!Allowed || IsUp || !session.PauseWhenUnfocused || World.Clock.TimeScale == 0f)
        {
            return;
        }

        _resumeScale = World.Clock.TimeScale;
        World.Clock.TimeScale = 0f;
        IsUp = true;
        Place();
        _backdrop?.SetActive(true);
        Fit();
        World.Log.Info(PausedLine);

        // The progress store itself is written as the focus notification ends.
        if (saveRecords)
        {
            session.Data?.SaveSOInFile();
        }
    }

    private void Place()
    {
        if (_backdrop is null || _frame is null || World is not { } world)
        {
            return;
        }

        _backdrop.GetBehaviour<ScreenRect>()!.Size = new Vector2(world.Screen.Width, world.Screen.Height);
        _frame.Transform.LocalPosition = new Vector3(world.Screen.Center, 0f);
        var scale = SettingsPanel.BodyScale(world);
        _frame.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    // Widens the plate for its words at the player's text size, as far as the window allows (beyond that they shrink).
    private void Fit()
    {
        if (_plate is null || _frame is null)
        {
            return;
        }

        var screen = World.Screen;
        var textScale = AccessibilityChoices.EffectiveTextScale(screen.Width, screen.Height);
        var width = DesignPlate.X;
        foreach (var label in _labels)
        {
            var size = label.FontSize * textScale;
            width = MathF.Max(width, World.Text.Width(label.Chars, size) + 2f * PlateBorder);
        }

        var frameScale = MathF.Max(_frame.Transform.LocalScale.X, 1e-3f);
        var room = (screen.Width - 2f * HudLayout.Margin * frameScale) / frameScale;
        width = MathF.Min(width, MathF.Max(room, DesignPlate.X));
        _plate.Size = DesignPlate with { X = width };
        foreach (var label in _labels)
        {
            var rect = label.SceneObject.GetBehaviour<ScreenRect>()!;
            rect.Size = rect.Size with { X = width - PlateBorder };
        }
    }
}
