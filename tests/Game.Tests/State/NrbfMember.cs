/*
 * Pairs a member name with the type codes `NrbfBuilder` writes for it; the factories keep each
 * code together with the details it requires.
 */
namespace Lotkeeper.Game.Tests.State;

/// <summary>One member of a hand-built class record: its name and type information.</summary>
internal sealed record NrbfMember(string Name, byte BinaryType, byte Primitive = 0, string? ClassName = null, int LibraryId = 0)
{
    public static NrbfMember String(string name) => new(name, 1);

    /// <summary>
    /// Type 0 means primitive, and the second byte says which: 1 for Boolean, 8 for Int32.
    /// </summary>
    public static NrbfMember Boolean(string name) => new(name, 0, Primitive: 1);

    public static NrbfMember Int32(string name) => new(name, 0, Primitive: 8);

    public static NrbfMember Object(string name) => new(name, 2);

    public static NrbfMember SystemClass(string name, string className) => new(name, 3, ClassName: className);

    public static NrbfMember Class(string name, string className, int libraryId) => new(name, 4, ClassName: className, LibraryId: libraryId);
}
