namespace Lotkeeper.Desktop.Platform;

/// <summary>
/// The few Linux input calls a rumble needs, on the pad's event device (<c>/dev/input/event*</c>): the real ones in
/// <see cref="LinuxEvdev"/>, a scripted device layer in the tests (these machines have no pad).
/// </summary>
public interface IEvdev
{
    /// <summary>Every input event device with the name its driver gives it, in the order of their numbers.</summary>
    IReadOnlyList<(string Path, string Name)> Devices();

    /// <summary>Opens the device for writing; a descriptor, or -1 with <paramref name="errno"/>.</summary>
    int Open(string path, out int errno);

    /// <summary>
    /// Uploads a rumble of both motors at the given magnitudes lasting <paramref name="milliseconds"/>, replacing the
    /// effect <paramref name="id"/> (-1: a new one); the effect's id, or -1 with <paramref name="errno"/>.
    /// </summary>
    short UploadRumble(int fd, short id, ushort strong, ushort weak, ushort milliseconds, out int errno);

    /// <summary>Starts effect <paramref name="id"/> once; false with <paramref name="errno"/>.</summary>
    bool Play(int fd, short id, out int errno);

    void Close(int fd);
}
