/*
 * Checks PlayerDataFormat, which writes and reads the player's save as a stream of tagged binary
 * records. Small builders put payloads together by hand: Payload joins the header, library, class
 * description, values and end mark, and Save fixes the class and members to the normal ones. The
 * tests then compare Write with those bytes, read variants that must be accepted, and feed damaged
 * input that TryRead must refuse by returning false with null data. The last tests measure
 * allocation, so that a false length or an endless stream cannot use up memory.
 */
using System.Text;
using Courtside.Game.Store;

namespace Courtside.Game.Tests.Store;

public sealed class PlayerDataFormatTests
{
    // Tiny builders for assembling records by hand.
    private static byte[] Bytes(params byte[][] parts) => [.. parts.SelectMany(p => p)];
    private static byte[] B(params byte[] b) => b;
    /// <summary>
    /// Lowest byte first: 1500 is 0x05DC and becomes DC 05 00 00.
    /// </summary>
    private static byte[] I32(int v) => [(byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24)];

    // Length-prefixed string; every name here is under 128 bytes, so the prefix is one byte.
    private static byte[] Str(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        // A longer string would need a prefix of more than one byte, which this builder does not
        // write, so it stops here instead of producing a wrong record.
        Assert.True(bytes.Length < 128);
        return [(byte)bytes.Length, .. bytes];
    }

    // The save of car 2, 1500 money and cars [true, false, true], laid out record by record.
    private static readonly byte[] Fixture = Bytes(
        B(0x00), I32(1), I32(-1), I32(1), I32(0),       // stream header: root object 1, header id -1, version 1.0
        B(0x0C), I32(2), Str("Courtside"),              // library 2
        B(0x05), I32(1), Str("PlayerData"), I32(3),     // class with members and types: object 1, 3 members
        Str("currentCar"), Str("money"), Str("carsUnlocked"),
        B(0x00, 0x00, 0x07),                            // member kinds: primitive, primitive, primitive array
        B(0x08, 0x08, 0x01),                            // their primitive types: Int32, Int32, Boolean
        I32(2),                                         // class lives in library 2
        I32(2), I32(1500),                              // currentCar, money
        B(0x09), I32(3),                                // carsUnlocked: reference to object 3
        B(0x0F), I32(3), I32(3), B(0x01),               // single primitive array: object 3, length 3, Boolean
        B(0x01, 0x00, 0x01),
        B(0x0B));                                       // message end

    /// <summary>
    /// One tag byte and four 32-bit numbers make 17 bytes, which is where the "cut after the
    /// header" case ends.
    /// </summary>
    private static readonly byte[] Header = Bytes(B(0x00), I32(1), I32(-1), I32(1), I32(0));
    private static readonly byte[] End = B(0x0B);

    /// <summary>
    /// The library gets id 2, and ClassHead ends with the same 2. The two must stay equal or the
    /// class would point at no library.
    /// </summary>
    private static byte[] Library(string name) => Bytes(B(0x0C), I32(2), Str(name));

    /// <summary>
    /// Each member is a name, a kind byte and extra info. For a primitive, the info is the single
    /// byte naming its type.
    /// </summary>
    private static (string Name, byte Kind, byte[] Info) Primitive(string name, byte type) => (name, 0x00, [type]);
    private static (string Name, byte Kind, byte[] Info) PrimitiveArray(string name, byte type) => (name, 0x07, [type]);
    /// <summary>
    /// An object member has no extra info, so ClassHead writes its kind and adds nothing to the
    /// info section.
    /// </summary>
    private static (string Name, byte Kind, byte[] Info) ObjectMember(string name) => (name, 0x02, []);

    private static readonly (string, byte, byte[])[] SaveMembers =
        [Primitive("currentCar", 0x08), Primitive("money", 0x08), PrimitiveArray("carsUnlocked", 0x01)];

    // Class record number 1 in library 2: names, then every kind, then every kind's extra info.
    private static byte[] ClassHead(string className, params (string Name, byte Kind, byte[] Info)[] members) => Bytes(
        B(0x05), I32(1), Str(className), I32(members.Length),
        Bytes([.. members.Select(m => Str(m.Name))]),
        [.. members.Select(m => m.Kind)],
        Bytes([.. members.Select(m => m.Info)]),
        I32(2));

    /// <summary>
    /// The 3 is the object id that BoolArray writes, so this reference resolves only when that
    /// array follows in the payload.
    /// </summary>
    private static byte[] CarsReference => Bytes(B(0x09), I32(3));
    /// <summary>
    /// The length is written as given and never compared with the number of values, which lets the
    /// damaged cases claim -1 or int.MaxValue.
    /// </summary>
    private static byte[] BoolArray(int length, params byte[] values) =>
        Bytes(B(0x0F), I32(3), I32(length), B(0x01), values);

    /// <summary>
    /// Values must come in the order of the members, and an array that is referred to goes after
    /// the last member value.
    /// </summary>
    private static byte[] Payload(string className, (string, byte, byte[])[] members, params byte[][] values) =>
        Bytes(Header, Library("Courtside"), ClassHead(className, members), Bytes(values), End);

    private static byte[] Save(params byte[][] values) => Payload("PlayerData", SaveMembers, values);

    /// <summary>
    /// Fills up with zero bytes to exactly size. A payload already longer than size would make the
    /// array length negative and throw.
    /// </summary>
    private static byte[] PadTo(int size, byte[] payload) => [.. payload, .. new byte[size - payload.Length]];

    // Arrays whose length field claims int.MaxValue booleans while the whole file is tiny.
    private static byte[] HugeBareArray =>
        PadTo(100, Bytes(Header, Bytes(B(0x0F), I32(1), I32(int.MaxValue), B(0x01)), B(1, 0, 1)));
    /// <summary>
    /// The bare array is itself the root object; here the false length is reached only after a
    /// valid class, two numbers and a reference.
    /// </summary>
    private static byte[] HugeCars =>
        PadTo(128, Save(I32(2), I32(1500), CarsReference, BoolArray(int.MaxValue, 1, 0, 1)));

    // A chain of objects, each the only member of the one before; the decoder must not recurse on it.
    private static byte[] DeeplyNested(int depth)
    {
        // The root's two numbers come first, then its carsUnlocked member holds Node object 10
        // directly. That record describes the class once, so the later ones can refer to it.
        var parts = new List<byte[]>
        {
            Header, Library("Courtside"),
            ClassHead("PlayerData", Primitive("currentCar", 0x08), Primitive("money", 0x08),
                ObjectMember("carsUnlocked")),
            I32(0), I32(0),
            Bytes(B(0x05), I32(10), Str("Node"), I32(1), Str("next"), B(0x02), I32(2)),
        };
        // Each record takes 9 bytes and opens the next object inside the one before. A depth of
        // 100000 adds 99999 of them, about 900 KB, with ids from 11 upwards.
        for (var i = 1; i < depth; i++)
            parts.Add(Bytes(B(0x01), I32(10 + i), I32(10))); // class with id: object, metadata from object 10
        // A null record fills the last Node's only member and so closes the chain.
        parts.Add(B(0x0A));
        parts.Add(End);
        return Bytes([.. parts]);
    }

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int seed, int count)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// For payloads that must be valid: a refusal fails the test here, before the caller looks at
    /// the data.
    /// </summary>
    private static PlayerData Read(byte[] payload)
    {
        Assert.True(PlayerDataFormat.TryRead(new MemoryStream(payload), out var data));
        return data;
    }

    [Theory]
    [InlineData(null, 0, 0)]
    [InlineData(0, 1, -100)]
    [InlineData(3, 2, 500)]
    [InlineData(6, 5, int.MaxValue)]
    [InlineData(9, 8, int.MinValue)]
    public void WrittenSaveReadsBackTheSame(int? cars, int currentCar, int money)
    {
        // Index i is owned unless i % 3 is 1, so 3 cars give [true, false, true], and null stays
        // null. The rows pair 0 cars with currentCar 1 and use negative and extreme money, since
        // the format stores values without judging them.
        bool[]? owned = cars is { } n ? [.. Enumerable.Range(0, n).Select(i => i % 3 != 1)] : null;
        var stream = new MemoryStream();
        PlayerDataFormat.Write(stream, new PlayerData { currentCar = currentCar, money = money, carsUnlocked = owned });

        var read = Read(stream.ToArray());

        Assert.Equal(currentCar, read.currentCar);
        Assert.Equal(money, read.money);
        // Null and an empty array must stay distinct after the round trip, which the null and 0
        // rows check.
        Assert.Equal(owned, read.carsUnlocked);
    }

    [Fact]
    public void HandAssembledSaveMatchesWhatWriteProduces()
    {
        // The fixture is first read, then compared byte for byte with what Write makes of the same
        // values. A round trip alone would miss a mistake made the same way in both directions.
        var read = Read(Fixture);
        Assert.Equal(2, read.currentCar);
        Assert.Equal(1500, read.money);
        Assert.Equal(new[] { true, false, true }, read.carsUnlocked);

        var stream = new MemoryStream();
        PlayerDataFormat.Write(stream, new PlayerData { currentCar = 2, money = 1500,
            carsUnlocked = [true, false, true] });
        Assert.Equal(Fixture, stream.ToArray());
    }

    [Fact]
    public void NullCarsAreWrittenAsANullRecord()
    {
        // The null record takes the place of the reference, and no array record follows it.
        var expected = Save(I32(4), I32(0), B(0x0A));

        var stream = new MemoryStream();
        PlayerDataFormat.Write(stream, new PlayerData { currentCar = 4, money = 0, carsUnlocked = null });

        Assert.Equal(expected, stream.ToArray());
    }

    /// <summary>
    /// Each variant differs from the normal save in one respect and must give the same data: car 2,
    /// money 1500 and [true, false, true]. In the reordered one the values follow the declared
    /// order, so members have to be matched by name and not by position.
    /// </summary>
    public static TheoryData<string, byte[]> AcceptedVariants => new()
    {
        { "another library", Bytes(Header, Library("SomeOtherLibrary"), ClassHead("PlayerData", SaveMembers), I32(2),
            I32(1500), CarsReference, BoolArray(3, 1, 0, 1), End) },
        { "namespaced class", Payload("Old.Shop.PlayerData", SaveMembers, I32(2), I32(1500), CarsReference,
            BoolArray(3, 1, 0, 1)) },
        { "members in another order", Payload("PlayerData",
            [PrimitiveArray("carsUnlocked", 0x01), Primitive("money", 0x08), Primitive("currentCar", 0x08)],
            CarsReference, I32(1500), I32(2), BoolArray(3, 1, 0, 1)) },
    };

    [Theory]
    [MemberData(nameof(AcceptedVariants))]
    public void SavesFromOtherWritersAreAccepted(string name, byte[] payload)
    {
        var read = Read(payload);

        Assert.True(read.currentCar == 2 && read.money == 1500, name);
        Assert.Equal(new[] { true, false, true }, read.carsUnlocked);
    }

    /// <summary>
    /// The cuts shorten a valid save at different depths: [..^3] leaves one of the three booleans,
    /// and [..^1] loses only the end mark, which is still a refusal. Most of the others are
    /// well-formed records with one wrong fact. The Int64 money, for instance, really takes 8
    /// bytes, so the type alone must cause the refusal and not a misread stream.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedInputs => new()
    {
        { "empty", [] },
        { "only the first byte", Fixture[..1] },
        { "cut after the header", Fixture[..17] },
        { "cut inside the class name", Fixture[..40] },
        { "cut in the middle", Fixture[..(Fixture.Length / 2)] },
        { "cut inside the array", Fixture[..^3] },
        { "no message end", Fixture[..^1] },
        { "random bytes", RandomBytes(7, 200) },
        { "random bytes after a header", Bytes(Header, RandomBytes(11, 200)) },
        { "another class", Payload("CarData", SaveMembers, I32(2), I32(1500), CarsReference, BoolArray(3, 1, 0, 1)) },
        { "money as Int64", Payload("PlayerData",
            [Primitive("currentCar", 0x08), Primitive("money", 0x09), PrimitiveArray("carsUnlocked", 0x01)],
            I32(2), I32(1500), I32(0), B(0x0A)) },
        { "currentCar as Single", Payload("PlayerData",
            [Primitive("currentCar", 0x0B), Primitive("money", 0x08), PrimitiveArray("carsUnlocked", 0x01)],
            I32(0x3F800000), I32(1500), B(0x0A)) },
        { "cars as Int32 array", Payload("PlayerData",
            [Primitive("currentCar", 0x08), Primitive("money", 0x08), PrimitiveArray("carsUnlocked", 0x08)],
            I32(2), I32(1500), CarsReference, Bytes(B(0x0F), I32(3), I32(1), B(0x08), I32(1))) },
        { "cars as a string", Payload("PlayerData",
            [Primitive("currentCar", 0x08), Primitive("money", 0x08), ("carsUnlocked", 0x01, [])],
            I32(2), I32(1500), Bytes(B(0x06), I32(3), Str("yes"))) },
        { "member missing", Payload("PlayerData", [Primitive("currentCar", 0x08), Primitive("money", 0x08)],
            I32(2), I32(1500)) },
        { "member renamed", Payload("PlayerData",
            [Primitive("currentCar", 0x08), Primitive("Money", 0x08), PrimitiveArray("carsUnlocked", 0x01)],
            I32(2), I32(1500), B(0x0A)) },
        { "extra member", Payload("PlayerData", [.. SaveMembers, Primitive("diamonds", 0x08)], I32(2), I32(1500),
            B(0x0A), I32(9)) },
        { "bare array of 2^31-1 in 100 bytes", HugeBareArray },
        { "cars of 2^31-1 in 128 bytes", HugeCars },
        { "negative array length", Save(I32(2), I32(1500), CarsReference, BoolArray(-1)) },
        { "reference to nothing", Save(I32(2), I32(1500), B(0x09), I32(7)) },
        { "references itself", Payload("PlayerData",
            [Primitive("currentCar", 0x08), Primitive("money", 0x08), ObjectMember("carsUnlocked")],
            I32(2), I32(1500), B(0x09), I32(1)) },
        { "root is an array", Bytes(Header, B(0x0F), I32(1), I32(2), B(0x01), B(1, 0), End) },
        { "nested 100000 deep", DeeplyNested(100_000) },
    };

    [Theory]
    [MemberData(nameof(DamagedInputs))]
    public void DamagedInputIsRejected(string name, byte[] payload)
    {
        // An exception would fail the test as well: damaged input has to come back as false, with
        // the name saying which case broke.
        var ok = PlayerDataFormat.TryRead(new MemoryStream(payload), out var data);

        Assert.False(ok, name);
        Assert.Null(data);
    }

    // Bytes allocated by one TryRead, after a first call has paid for one-time setup.
    private static (bool Ok, long Allocated) ReadMeasured(Func<Stream> open)
    {
        // Takes a function and not a stream, because the first read uses its stream up and the
        // measured one needs a fresh one.
        PlayerDataFormat.TryRead(open(), out _);
        // The counter covers only the current thread, so work that TryRead moved to another thread
        // would not be counted. The small cost of opening the second stream is included.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var ok = PlayerDataFormat.TryRead(open(), out _);
        return (ok, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The same two payloads also appear among the damaged inputs; there only the refusal is
    /// checked, here its cost.
    /// </summary>
    public static TheoryData<byte[]> HugeClaims => new() { HugeBareArray, HugeCars };

    [Theory]
    [MemberData(nameof(HugeClaims))]
    public void HugeArrayClaimAllocatesNothingLikeItsLength(byte[] payload)
    {
        var (ok, allocated) = ReadMeasured(() => new MemoryStream(payload));

        Assert.False(ok);
        // The shift binds before the comparison, so the limit is 1 MiB. Trusting the claimed
        // length would take about 2 GiB for a file of 100 or 128 bytes.
        Assert.True(allocated < 1 << 20, $"allocated {allocated} bytes for a {payload.Length}-byte file");
    }

    [Fact]
    public void EndlessStreamIsRejectedAfterABoundedRead()
    {
        // The stream begins with a complete valid save and then repeats it, so the refusal must
        // come from the data that follows the end mark or from a limit on the size read.
        var (ok, allocated) = ReadMeasured(() => new EndlessStream(Fixture));

        Assert.False(ok);
        // The limit is 8 MiB, wider than for the short files because some of the stream may be
        // buffered before it is refused.
        Assert.True(allocated < 8 << 20, $"allocated {allocated} bytes reading an endless stream");
    }

    // Forward-only stream that repeats its bytes forever.
    private sealed class EndlessStream(byte[] pattern) : Stream
    {
        /// <summary>
        /// Counts the bytes handed out, so that the pattern carries on across calls of Read and
        /// does not restart with each one.
        /// </summary>
        private long position;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        /// <summary>
        /// With seeking off and no length to ask for, a reader cannot learn the size beforehand and
        /// has to limit itself while reading.
        /// </summary>
        public override long Length => throw new NotSupportedException();
        public override long Position { get => position; set => throw new NotSupportedException(); }

        /// <summary>
        /// Fills the whole request each time and never returns 0 for a positive count, so a loop
        /// waiting for the end of the stream would not finish. With a pattern of 5 bytes, position
        /// 4 and i 2 give index 1.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            for (var i = 0; i < count; i++)
                buffer[offset + i] = pattern[(position + i) % pattern.Length];
            position += count;
            return count;
        }

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
