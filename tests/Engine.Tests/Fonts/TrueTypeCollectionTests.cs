/*
 * Checks that TrueTypeCollection.CopyFace turns one face of a font collection into a font of its
 * own. Collection builds a small two-face collection by hand, in big-endian order, and the tests
 * read the result back through its table directory. Besides copying the right bytes, CopyFace must
 * give null for a face index out of range and for data that is no collection or ends too early.
 */
using System.Buffers.Binary;
using SliceBlend.Engine.Raylib;

namespace SliceBlend.Engine.Tests.Fonts;

public class TrueTypeCollectionTests
{
    // Two faces: face 0 has tables "cmap" (shared) and "glyf"; face 1 has "cmap" (shared) and "name".
    private static byte[] Collection()
    {
        var bytes = new List<byte>();
        void U32(uint v) { var b = new byte[4]; BinaryPrimitives.WriteUInt32BigEndian(b, v); bytes.AddRange(b); }
        void U16(ushort v) { var b = new byte[2]; BinaryPrimitives.WriteUInt16BigEndian(b, v); bytes.AddRange(b); }
        void Tag(string t) => bytes.AddRange(System.Text.Encoding.ASCII.GetBytes(t));
        // Offsets count from the start of the data. The header takes 20 bytes and each face 44, a
        // 12-byte head plus two 16-byte records, so face 1 starts at 64, the shared table at 108,
        // glyf at 116 and name at 120.
        const uint face0 = 20, face1 = 20 + 44, shared = 20 + 88, glyf = shared + 8, name = glyf + 4;
        Tag("ttcf"); U32(0x00010000); U32(2); U32(face0); U32(face1);
        foreach (var (second, offset, length) in new[] { ("glyf", glyf, 3u), ("name", name, 5u) })
        {
            U32(0x00010000); U16(2); U16(0); U16(0); U16(0);
            Tag("cmap"); U32(0); U32(shared); U32(8);
            Tag(second); U32(0); U32(offset); U32(length);
        }
        bytes.AddRange(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });
        // The last byte is padding: glyf is 3 bytes long, and the zero lets name start at a
        // multiple of four.
        bytes.AddRange(new byte[] { 9, 9, 9, 0 });
        bytes.AddRange(new byte[] { 7, 7, 7, 7, 7 });
        return bytes.ToArray();
    }

    [Theory]
    [InlineData(0, "glyf", new byte[] { 9, 9, 9 })]
    [InlineData(1, "name", new byte[] { 7, 7, 7, 7, 7 })]
    public void A_face_is_copied_out_with_its_own_and_shared_tables_at_new_aligned_offsets(int face, string table, byte[] expected)
    {
        var font = TrueTypeCollection.CopyFace(Collection(), face)!;
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(font));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)));
        // Reads a table through its 16-byte record after the 12-byte head: the offset is at byte 8
        // and the length at byte 12. The offset must count from the start of the new font, or the
        // slice would give other bytes.
        byte[] Table(int record)
        {
            var entry = font.AsSpan(12 + 16 * record, 16);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            Assert.Equal(0, offset % 4);
            return font.AsSpan(offset, (int)BinaryPrimitives.ReadUInt32BigEndian(entry[12..])).ToArray();
        }
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, Table(0));
        Assert.Equal(table, System.Text.Encoding.ASCII.GetString(font, 12 + 16, 4));
        Assert.Equal(expected, Table(1));
    }

    /// <summary>
    /// With two faces only 0 and 1 exist, so these are the nearest values outside on both sides.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_face_that_is_not_there_gives_nothing(int face) => Assert.Null(TrueTypeCollection.CopyFace(Collection(), face));

    [Fact]
    public void Data_that_is_not_a_collection_or_is_cut_short_gives_nothing()
    {
        // Starts like a plain single font, without the "ttcf" tag.
        Assert.Null(TrueTypeCollection.CopyFace(new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, 0));
        // At 100 bytes the header and the records of face 0 (bytes 20 to 63) are whole, but the
        // tables they point to, from byte 108 on, are gone. Checking the records alone would not
        // be enough.
        Assert.Null(TrueTypeCollection.CopyFace(Collection()[..100], 0));
    }
}
