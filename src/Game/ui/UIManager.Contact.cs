namespace Lotkeeper.Game.Ui;

// The contact action and short system messages, through the platform bridge.
public sealed partial class UIManager
{
    /// <summary>The support address, from the SupportMailAddress player setting.</summary>
    public string SupportMailAddress = SupportMail.DefaultAddress;

    /// <summary>The contact button: a click, then a mail to <see cref="SupportMailAddress"/>; a bad address is reported and nothing opens.</summary>
    public void ContactUs() => SupportContact.ContactUs(World, SupportMailAddress);

    /// <summary>A short system message; nothing happens where the platform has no bridge.</summary>
    public static void _ShowAndroidToastMessage(string message) => SupportContact.ShowToast(inst?.SceneObject.World, message);
}
