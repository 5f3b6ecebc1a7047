namespace Lotkeeper.Game.State;

/// <summary>The MS-NRBF primitive kinds the spot file writer emits (the format's PrimitiveTypeEnumeration).</summary>
public enum NrbfPrimitive : byte
{
    Boolean = 1,
    Int32 = 8,
}
