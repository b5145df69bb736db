/*
 * Builds a .NET remoting binary stream by appending to one byte list; methods return the same
 * instance so calls chain. A payload starts with Header, continues with records and ends with End
 * and ToArray. Class and array records write only their own head, and the caller must append the
 * member values or elements straight after. Nothing checks ids, counts or value types, which is
 * what lets tests produce broken payloads.
 */
using System.Text;
using MemberDef = (string Name, byte Type, byte Primitive, string? ClassName, int LibraryId);

namespace CityBus.Game.Tests.Core;

/// <summary>
/// Emits remoting-format records one by one, byte by byte, so tests can build payloads of any
/// shape, legal or not. It knows the record layouts and nothing about the game's classes.
/// </summary>
internal sealed class NrbfBytes
{
    /// <summary>
    /// Primitive type codes of the format, written in member type lists and in front of typed
    /// values.
    /// </summary>
    public const byte Boolean = 1;
    public const byte Int32 = 8;
    public const byte Int64 = 9;

    private readonly List<byte> _bytes = [];

    public int Count => _bytes.Count;

    /// <summary>
    /// In these tuples Type is the format's member type code. It decides which other fields
    /// TypeInfo writes, so the unused ones stay zero or null.
    /// </summary>
    public static MemberDef IntMember(string name) => (name, 0, Int32, null, 0);

    public static MemberDef LongMember(string name) => (name, 0, Int64, null, 0);

    public static MemberDef BoolMember(string name) => (name, 0, Boolean, null, 0);

    public static MemberDef StringMember(string name) => (name, 1, 0, null, 0);

    public static MemberDef ObjectMember(string name) => (name, 2, 0, null, 0);

    public static MemberDef SystemClassMember(string name, string className) => (name, 3, 0, className, 0);

    public static MemberDef ClassMember(string name, string className, int libraryId) => (name, 4, 0, className, libraryId);

    public static MemberDef ObjectArrayMember(string name) => (name, 5, 0, null, 0);

    public static MemberDef StringArrayMember(string name) => (name, 6, 0, null, 0);

    public static MemberDef PrimitiveArrayMember(string name, byte primitive) => (name, 7, primitive, null, 0);

    public byte[] ToArray() => [.. _bytes];

    public NrbfBytes Byte(byte value)
    {
        _bytes.Add(value);
        return this;
    }

    /// <summary>
    /// Lowest byte first, as the format requires: 258 becomes 02 01 00 00.
    /// </summary>
    public NrbfBytes Int(int value)
    {
        for (var shift = 0; shift < 32; shift += 8)
        {
            _bytes.Add((byte)(value >> shift));
        }

        return this;
    }

    /// <summary>
    /// The low half goes first, so the eight bytes are little-endian as a whole.
    /// </summary>
    public NrbfBytes Long(long value) => Int((int)value).Int((int)(value >> 32));

    public NrbfBytes Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    /// <summary>A length-prefixed string: UTF-8 byte count in 7-bit groups, low group first.</summary>
    public NrbfBytes Text(string value)
    {
        var utf8 = Encoding.UTF8.GetBytes(value);
        var length = (uint)utf8.Length;
        // Seven bits go out per byte, and the top bit says that more follow. A length of 300 gives
        // AC, then 300 >> 7 = 2 gives 02; a length of 0 skips the loop and writes a single 00.
        while (length >= 0x80)
        {
            _bytes.Add((byte)(length | 0x80));
            length >>= 7;
        }

        _bytes.Add((byte)length);
        _bytes.AddRange(utf8);
        return this;
    }

    /// <summary>
    /// The closing 1 and 0 are the format's major and minor version.
    /// </summary>
    public NrbfBytes Header(int rootId, int headerId = -1) => Byte(0).Int(rootId).Int(headerId).Int(1).Int(0);

    public NrbfBytes Library(int id, string name) => Byte(12).Int(id).Text(name);

    /// <summary>
    /// The library id comes last, after all type information, and the member values must follow in
    /// the order of members.
    /// </summary>
    public NrbfBytes ClassWithTypes(int id, string name, int libraryId, params MemberDef[] members)
    {
        Byte(5).ClassInfo(id, name, members).TypeInfo(members);
        return Int(libraryId);
    }

    /// <summary>
    /// System classes carry no library id, so the values follow the type information directly.
    /// </summary>
    public NrbfBytes SystemClassWithTypes(int id, string name, params MemberDef[] members)
        => Byte(4).ClassInfo(id, name, members).TypeInfo(members);

    /// <summary>
    /// Takes its member list from the earlier class record metadataId, so only values follow, in
    /// that record's order.
    /// </summary>
    public NrbfBytes ClassWithId(int id, int metadataId) => Byte(1).Int(id).Int(metadataId);

    public NrbfBytes String(int id, string value) => Byte(6).Int(id).Text(value);

    public NrbfBytes Reference(int id) => Byte(9).Int(id);

    public NrbfBytes Null() => Byte(10);

    /// <summary>A run of nulls in one record: the short form below 256, the long form above.</summary>
    public NrbfBytes Nulls(int count) => count < 256 ? Byte(13).Byte((byte)count) : Byte(14).Int(count);

    /// <summary>
    /// The value takes four bytes, which suits Int32.
    /// </summary>
    public NrbfBytes Primitive(byte primitive, int value) => Byte(8).Byte(primitive).Int(value);

    /// <summary>A one-dimensional array whose elements are of the class <paramref name="elementClass"/>.</summary>
    public NrbfBytes ClassArray(int id, int length, string elementClass, int libraryId)
        => Byte(7).Int(id).Byte(0).Int(1).Int(length).Byte(4).Text(elementClass).Int(libraryId);

    /// <summary>An array of arrays of the given class.</summary>
    public NrbfBytes JaggedClassArray(int id, int length, string elementClass, int libraryId)
        => Byte(7).Int(id).Byte(1).Int(1).Int(length).Byte(4).Text(elementClass + "[]").Int(libraryId);

    /// <summary>
    /// The length is only a claim; the caller supplies the element records, or null runs that cover
    /// them.
    /// </summary>
    public NrbfBytes ObjectArray(int id, int length) => Byte(16).Int(id).Int(length);

    public NrbfBytes StringArray(int id, int length) => Byte(17).Int(id).Int(length);

    /// <summary>
    /// Primitive elements are bare values with no record byte in front, unlike the elements of
    /// object and string arrays.
    /// </summary>
    public NrbfBytes IntArray(int id, params int[] values)
    {
        Byte(15).Int(id).Int(values.Length).Byte(Int32);
        foreach (var v in values)
        {
            Int(v);
        }

        return this;
    }

    public NrbfBytes End() => Byte(11);

    private NrbfBytes ClassInfo(int id, string name, MemberDef[] members)
    {
        Int(id).Text(name).Int(members.Length);
        foreach (var m in members)
        {
            Text(m.Name);
        }

        return this;
    }

    /// <summary>
    /// Two passes are needed because the format puts all type codes before any extra details. An
    /// int and a class member give 00 04, then 08 for the int, then the class name and library id.
    /// Codes 1, 2, 5 and 6 have no details.
    /// </summary>
    private NrbfBytes TypeInfo(MemberDef[] members)
    {
        foreach (var m in members)
        {
            Byte(m.Type);
        }

        foreach (var m in members)
        {
            switch (m.Type)
            {
                case 0 or 7:
                    Byte(m.Primitive);
                    break;
                case 3:
                    Text(m.ClassName!);
                    break;
                case 4:
                    Text(m.ClassName!).Int(m.LibraryId);
                    break;
            }
        }

        return this;
    }
}
