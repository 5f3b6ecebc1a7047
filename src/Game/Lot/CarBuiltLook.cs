using System.Numerics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Tweening;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// How a car's tree (its carrier with the canvas, or its model) looked when its template built it: every object's
/// active flag and local placement, and the widgets' and bodies' state a car's life changes. Taken once, when the tree
/// is first built; put back each time the tree is reused, so a reused car starts out as a freshly built one.
/// </summary>
internal sealed class CarBuiltLook
{
    private readonly List<Part> _parts = new();
    private readonly List<(Image Image, Vector4 Color, float Fill, string? Sprite)> _images = new();
    private readonly List<(TextLabel Label, string Text, Vector4 Color)> _labels = new();
    private readonly List<(Button Button, bool Interactable)> _buttons = new();
    private readonly List<(MeshRenderer Renderer, Material? Material)> _bodies = new();

    public CarBuiltLook(SceneObject root) => Take(root);

    /// <summary>Stops every tween of the tree without completing it, as destroying the tree would.</summary>
    public void StopTweens()
    {
        foreach (var part in _parts)
        {
            part.Object.StopTweens();
        }
    }

    /// <summary>Puts back what was taken. The root's own active flag is left to the caller.</summary>
    public void Restore()
    {
        for (var i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i];
            var transform = part.Object.Transform;
            transform.LocalPosition = part.Position;
            transform.LocalRotation = part.Rotation;
            transform.LocalScale = part.Scale;
            if (i > 0)
            {
                part.Object.SetActive(part.Active);
            }
        }

        foreach (var (image, color, fill, sprite) in _images)
        {
            image.Color = color;
            image.FillAmount = fill;
            image.SpriteName = sprite;
        }

        foreach (var (label, text, color) in _labels)
        {
            label.Text = text;
            label.Color = color;
        }

        foreach (var (button, interactable) in _buttons)
        {
            button.Interactable = interactable;
        }

        foreach (var (renderer, material) in _bodies)
        {
            if (material is not null)
            {
                renderer.MainMaterial = material;
            }
        }
    }

    private void Take(SceneObject obj)
    {
        var transform = obj.Transform;
        _parts.Add(new Part(obj, obj.ActiveSelf, transform.LocalPosition, transform.LocalRotation, transform.LocalScale));
        foreach (var behaviour in obj.Behaviours)
        {
            switch (behaviour)
            {
                case Image image:
                    _images.Add((image, image.Color, image.FillAmount, image.SpriteName));
                    break;
                case TextLabel label:
                    _labels.Add((label, label.Text, label.Color));
                    break;
                case Button button:
                    _buttons.Add((button, button.Interactable));
                    break;
                case MeshRenderer renderer:
                    _bodies.Add((renderer, renderer.MainMaterial));
                    break;
            }
        }

        foreach (var child in obj.Children)
        {
            Take(child);
        }
    }

    private readonly record struct Part(SceneObject Object, bool Active, Vector3 Position, Quaternion Rotation, Vector3 Scale);
}
