using System.Numerics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// The glint on a flying cash note: a small white star on its face that flashes up and fades every so often while the
/// note flies. Reduced motion keeps it off; a parked note runs no step at all.
/// </summary>
public sealed class CashGlint : Behaviour
{
    /// <summary>Seconds from one flash to the next, and how long a flash lasts.</summary>
    public const float Period = 0.7f;
    public const float FlashSeconds = 0.25f;

    private static readonly Vector4 Sparkle = new(1f, 1f, 0.9f, 1f);

    private Transform? _star;
    private MeshRenderer? _long;
    private MeshRenderer? _cross;
    private float _since;

    /// <summary>The star's size now: 0 between flashes, up to 1 at a flash's peak.</summary>
    public float Brightness { get; private set; }

    /// <summary>The star's two bars, so that a test or the host can see whether it shows.</summary>
    public bool Showing => _long is { Visible: true };

    /// <summary>Adds the star to <paramref name="note"/>, at one corner of its face.</summary>
    public static CashGlint AddTo(SceneObject note, Vector3 corner)
    {
        var star = new SceneObject("Glint", note);
        star.Transform.LocalPosition = corner;
        var glint = note.AddBehaviour(new CashGlint { _star = star.Transform });
        glint._long = Bar(star, new Vector3(0.42f, 0.02f, 0.07f));
        glint._cross = Bar(star, new Vector3(0.07f, 0.02f, 0.42f));
        glint.Show(0f);
        return glint;
    }

    protected override void OnEnabled()
    {
        // The first flash comes a moment after the note sets off.
        _since = Period - FlashSeconds * 2f;
        Show(0f);
    }

    protected override void OnFrame()
    {
        if (AccessibilityChoices.ReducedMotion)
        {
            Show(0f);
            return;
        }

        _since = (_since + World.Clock.DeltaTime) % Period;
        Show(_since < FlashSeconds ? MathF.Sin(MathF.PI * _since / FlashSeconds) : 0f);
    }

    private void Show(float brightness)
    {
        Brightness = brightness;
        var on = brightness > 0.02f;
        if (_long is not null && _cross is not null)
        {
            _long.Visible = on;
            _cross.Visible = on;
        }

        _star?.LocalScale = new Vector3(MathF.Max(brightness, 0.001f));
    }

    private static MeshRenderer Bar(SceneObject star, Vector3 size)
    {
        var renderer = star.AddBehaviour(new MeshRenderer { Shape = MeshShape.Box, Size = size });
        renderer.Materials.Add(new Material("Glint", Sparkle));
        return renderer;
    }
}
