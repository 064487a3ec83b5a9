using System.Buffers.Binary;
using SliceBlend.Engine.Raylib;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Engine.Tests.Rendering;

public class FontLookupTests
{
    [FontConfigFact]
    public void FontConfigFindsALatinAndACjkFontFile()
    {
        var latin = FontConfigLocator.Find(FontAsset.Default);
        Assert.NotNull(latin);
        Assert.True(File.Exists(latin));
        foreach (var language in new[] { "ja", "ko", "zh" })
        {
            var cjk = FontConfigLocator.Find(FontAsset.ForLanguage(language));
            Assert.NotNull(cjk);
            Assert.NotEqual(latin, cjk);
        }
    }

    [Fact]
    public void AFontCollectionGivesItsFirstFontsDirectoryAtTheStart()
    {
        var directory = Path.Combine(Path.GetTempPath(), "sliceblend-ttc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        try
        {
            // A collection header pointing at one font whose directory (2 tables) sits at byte 16.
            var data = new byte[16 + 12 + 32 + 8];
            "ttcf"u8.CopyTo(data);
            BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(8), 1);
            BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(12), 16);
            BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(16), 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(20), 2);
            for (var i = 28; i < 60; i++)
            {
                data[i] = (byte)i;
            }
            var collection = Path.Combine(directory, "pair.ttc");
            File.WriteAllBytes(collection, data);
            var font = FontFileData.Read(collection);
            Assert.Equal(data.AsSpan(16, 44).ToArray(), font.AsSpan(0, 44).ToArray());
            Assert.Equal(data.Length, font.Length);

            var single = Path.Combine(directory, "plain.ttf");
            File.WriteAllBytes(single, new byte[] { 0, 1, 0, 0, 9, 9 });
            Assert.Equal(new byte[] { 0, 1, 0, 0, 9, 9 }, FontFileData.Read(single));

            var broken = Path.Combine(directory, "broken.ttc");
            File.WriteAllBytes(broken, data.AsSpan(0, 20).ToArray());
            var error = Assert.Throws<InvalidDataException>(() => FontFileData.Read(broken));
            Assert.Contains("broken.ttc", error.Message);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }
}
