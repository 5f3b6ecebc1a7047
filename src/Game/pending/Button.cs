/*
 * Raises Clicked for its listeners only while the button is interactable and its behaviour is
 * active and enabled; Click returns whether the click was accepted.
 */
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Ui;

internal sealed class Button : Behaviour
{
    public event Action? Clicked;

    public bool Interactable { get; set; } = true;

    public bool CanClick => Interactable && IsActiveAndEnabled;

    public void AddListener(Action listener) => Clicked += listener;

    public bool Click()
    {
        if (!CanClick)
        {
            return false;
        }

        Clicked?.Invoke();
        return true;
    }
}
