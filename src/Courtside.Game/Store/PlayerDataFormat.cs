using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;
using System.Text;

namespace Courtside.Game.Store;

/// <summary>
/// Reads and writes a <see cref="PlayerData"/> as one class record in the [MS-NRBF] binary format.
/// Writing is done record by record here; reading goes through the NRBF decoder, which only
/// parses records and never creates types from the file.
/// </summary>
public static class PlayerDataFormat
{
    public const string ClassName = "PlayerData";
    public const string LibraryName = "Courtside";

    // Object ids of our own choosing; nothing but this game reads the file.
    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int CarsId = 3;

    // A save with a few cars is under 200 bytes; a bigger stream is not a save of ours.
    private const int MaxPayloadBytes = 1 << 20;

    private static readonly PayloadOptions DecoderOptions = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 8 },
        UndoTruncatedTypeNames = false,
    };

    // Record, member-type and primitive-type codes from the format's enumerations.
    private static class Code
    {
        public const byte SerializedStreamHeader = 0;
        public const byte ClassWithMembersAndTypes = 5;
        public const byte MemberReference = 9;
        public const byte ObjectNull = 10;
        public const byte MessageEnd = 11;
        public const byte BinaryLibrary = 12;
        public const byte ArraySinglePrimitive = 15;

        public const byte BinaryTypePrimitive = 0;
        public const byte BinaryTypePrimitiveArray = 7;

        public const byte Boolean = 1;
        public const byte Int32 = 8;
    }

    public static void Write(Stream s, PlayerData d)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(d);

        // BinaryWriter writes integers little-endian, which is what the format wants.
        using var w = new BinaryWriter(s, Encoding.UTF8, leaveOpen: true);

        w.Write(Code.SerializedStreamHeader);
        w.Write(RootId);
        w.Write(-1); // header id
        w.Write(1);  // major version
        w.Write(0);  // minor version

        w.Write(Code.BinaryLibrary);
        w.Write(LibraryId);
        WriteString(w, LibraryName);

        w.Write(Code.ClassWithMembersAndTypes);
        w.Write(RootId);
        WriteString(w, ClassName);
        w.Write(3);
        WriteString(w, nameof(PlayerData.currentCar));
        WriteString(w, nameof(PlayerData.money));
        WriteString(w, nameof(PlayerData.carsUnlocked));
        w.Write(Code.BinaryTypePrimitive);
        w.Write(Code.BinaryTypePrimitive);
        w.Write(Code.BinaryTypePrimitiveArray);
        w.Write(Code.Int32);
        w.Write(Code.Int32);
        w.Write(Code.Boolean);
        w.Write(LibraryId);

        w.Write(d.currentCar);
        w.Write(d.money);
        if (d.carsUnlocked is { } cars)
        {
            w.Write(Code.MemberReference);
            w.Write(CarsId);

            w.Write(Code.ArraySinglePrimitive);
            w.Write(CarsId);
            w.Write(cars.Length);
            w.Write(Code.Boolean);
            foreach (var owned in cars)
                w.Write(owned);
        }
        else
        {
            w.Write(Code.ObjectNull);
        }

        w.Write(Code.MessageEnd);
    }

    /// <summary>
    /// Reads one save. Anything that is not exactly our class record (damaged, cut short,
    /// another type, members of other types) gives false; it never throws for bad input.
    /// </summary>
    public static bool TryRead(Stream s, [NotNullWhen(true)] out PlayerData? d)
    {
        ArgumentNullException.ThrowIfNull(s);
        d = null;
        try
        {
            // Copying first bounds what we read from an endless stream, and gives the decoder
            // a seekable stream so it can see that an array claims more than the file holds.
            using var payload = ReadCapped(s);
            if (payload is null)
                return false;
            if (NrbfDecoder.Decode(payload, DecoderOptions, leaveOpen: true) is not ClassRecord record)
                return false;
            return TryConvert(record, payload.Length, out d);
        }
        catch (Exception e) when (IsBadPayload(e))
        {
            d = null;
            return false;
        }
    }

    private static bool TryConvert(ClassRecord record, long payloadLength, [NotNullWhen(true)] out PlayerData? d)
    {
        d = null;
        if (record.TypeName.Name != ClassName)
            return false;
        if (record.MemberNames.Count() != 3
            || !record.HasMember(nameof(PlayerData.currentCar))
            || !record.HasMember(nameof(PlayerData.money))
            || !record.HasMember(nameof(PlayerData.carsUnlocked))
            || record.GetRawValue(nameof(PlayerData.currentCar)) is not int currentCar
            || record.GetRawValue(nameof(PlayerData.money)) is not int money)
        {
            return false;
        }

        bool[]? cars;
        switch (record.GetRawValue(nameof(PlayerData.carsUnlocked)))
        {
            case null:
                cars = null;
                break;
            // One byte per entry, so a real array is never longer than the file.
            case SZArrayRecord<bool> array when array.Length <= payloadLength:
                cars = array.GetArray();
                break;
            default:
                return false;
        }

        d = new PlayerData { currentCar = currentCar, money = money, carsUnlocked = cars };
        return true;
    }

    private static MemoryStream? ReadCapped(Stream s)
    {
        var copy = new MemoryStream();
        var chunk = new byte[4096];
        int read;
        while ((read = s.Read(chunk)) > 0)
        {
            if (copy.Length + read > MaxPayloadBytes)
            {
                copy.Dispose();
                return null;
            }
            copy.Write(chunk, 0, read);
        }
        copy.Position = 0;
        return copy;
    }

    // LengthPrefixedString: UTF-8 byte count as a 7-bit varint, then the bytes.
    private static void WriteString(BinaryWriter w, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        w.Write7BitEncodedInt(bytes.Length);
        w.Write(bytes);
    }

    // What the decoder, the record getters or the stream throw for input that is not a save of ours.
    private static bool IsBadPayload(Exception e) => e
        is SerializationException
        or IOException // includes EndOfStreamException
        or NotSupportedException
        or InvalidOperationException
        or InvalidCastException
        or ArgumentException // includes DecoderFallbackException for bad UTF-8
        or ArithmeticException
        or FormatException
        or KeyNotFoundException;
}
