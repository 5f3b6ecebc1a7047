/*
 * Writes binary-formatter records into a memory stream so that tests can feed a reader bytes the
 * game's writer did not produce. Calls are chained and each appends at once, so the order of calls
 * is the order in the file. Nothing is validated: identifiers, counts and the closing record are
 * up to the caller, which also allows deliberately malformed streams.
 */
using System.Text;

namespace Lotkeeper.Game.Tests.State;

/// <summary>Hand-builds MS-NRBF byte streams record by record, independently of the game's writer.</summary>
internal sealed class NrbfBuilder
{
    private readonly MemoryStream _stream = new();
    private readonly BinaryWriter _writer;

    public NrbfBuilder()
    {
        _writer = new BinaryWriter(_stream, new UTF8Encoding(false));
    }

    public NrbfBuilder Header(int rootId = 1)
    {
        // After the record type come the root identifier, the header identifier and the format
        // version, major 1 and minor 0.
        _writer.Write((byte)0);
        _writer.Write(rootId);
        _writer.Write(-1);
        _writer.Write(1);
        _writer.Write(0);
        return this;
    }

    public NrbfBuilder Library(int id, string name)
    {
        _writer.Write((byte)12);
        _writer.Write(id);
        // `BinaryWriter` puts a variable-length byte count before the text, the same prefix the
        // format uses for its strings.
        _writer.Write(name);
        return this;
    }

    /// <summary>
    /// Only the description is written here. The member values must follow as further calls, in the
    /// order of the members.
    /// </summary>
    public NrbfBuilder ClassWithMembersAndTypes(int id, string name, int libraryId, params NrbfMember[] members)
    {
        _writer.Write((byte)5);
        ClassInfoAndTypes(id, name, members);
        _writer.Write(libraryId);
        return this;
    }

    public NrbfBuilder SystemClassWithMembersAndTypes(int id, string name, params NrbfMember[] members)
    {
        _writer.Write((byte)4);
        ClassInfoAndTypes(id, name, members);
        return this;
    }

    /// <summary>
    /// Reuses the names and types of an earlier class record, so only the values follow;
    /// `metadataId` must be the identifier of that record.
    /// </summary>
    public NrbfBuilder ClassWithId(int id, int metadataId)
    {
        _writer.Write((byte)1);
        _writer.Write(id);
        _writer.Write(metadataId);
        return this;
    }

    /// <summary>BinaryArray, single, rank 1, of a class.</summary>
    public NrbfBuilder BinaryArrayOfClass(int id, int length, string className, int libraryId)
    {
        _writer.Write((byte)7);
        _writer.Write(id);
        // Array kind single, then rank 1, the length, and element type 4, which requires the class
        // name and library after it.
        _writer.Write((byte)0);
        _writer.Write(1);
        _writer.Write(length);
        _writer.Write((byte)4);
        _writer.Write(className);
        _writer.Write(libraryId);
        return this;
    }

    public NrbfBuilder ArraySingleObject(int id, int length)
    {
        _writer.Write((byte)16);
        _writer.Write(id);
        _writer.Write(length);
        return this;
    }

    public NrbfBuilder Reference(int id)
    {
        _writer.Write((byte)9);
        _writer.Write(id);
        return this;
    }

    public NrbfBuilder String(int id, string value)
    {
        _writer.Write((byte)6);
        _writer.Write(id);
        _writer.Write(value);
        return this;
    }

    public NrbfBuilder Null()
    {
        _writer.Write((byte)10);
        return this;
    }

    /// <summary>
    /// The count is a single byte, so one record covers at most 255 nulls; `NullMultiple` takes
    /// longer runs.
    /// </summary>
    public NrbfBuilder NullMultiple256(byte count)
    {
        _writer.Write((byte)13);
        _writer.Write(count);
        return this;
    }

    public NrbfBuilder NullMultiple(int count)
    {
        _writer.Write((byte)14);
        _writer.Write(count);
        return this;
    }

    /// <summary>
    /// A bare value with no record type byte: the reader knows what it is from the member types
    /// declared earlier.
    /// </summary>
    public NrbfBuilder Int32(int value)
    {
        _writer.Write(value);
        return this;
    }

    public NrbfBuilder Boolean(bool value)
    {
        _writer.Write(value);
        return this;
    }

    public NrbfBuilder End()
    {
        _writer.Write((byte)11);
        return this;
    }

    public byte[] ToArray()
    {
        _writer.Flush();
        return _stream.ToArray();
    }

    /// <summary>
    /// The format wants all names, then all type bytes, then the extra type details, hence three
    /// passes. Strings and plain objects add nothing in the last pass, while an Int32 adds one
    /// byte. Class types need a non-null `ClassName`, or the writer throws.
    /// </summary>
    private void ClassInfoAndTypes(int id, string name, NrbfMember[] members)
    {
        _writer.Write(id);
        _writer.Write(name);
        _writer.Write(members.Length);
        foreach (var member in members)
        {
            _writer.Write(member.Name);
        }

        foreach (var member in members)
        {
            _writer.Write(member.BinaryType);
        }

        foreach (var member in members)
        {
            switch (member.BinaryType)
            {
                case 0 or 7:
                    _writer.Write(member.Primitive);
                    break;
                case 3:
                    _writer.Write(member.ClassName!);
                    break;
                case 4:
                    _writer.Write(member.ClassName!);
                    _writer.Write(member.LibraryId);
                    break;
            }
        }
    }
}
