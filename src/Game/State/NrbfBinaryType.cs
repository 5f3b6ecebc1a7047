namespace Lotkeeper.Game.State;

/// <summary>The MS-NRBF member kinds the spot file writer emits (the format's BinaryTypeEnumeration).</summary>
public enum NrbfBinaryType : byte
{
    Primitive = 0,
    String = 1,
    SystemClass = 3,
    Class = 4,
}
