using System.Globalization;
using Paciencia.Headless;

namespace Paciencia.Tests.Headless;

public class JsonNumbersTests
{
    [Theory]
    [InlineData(0.5f, "0.5")]
    [InlineData(-25f, "-25")]
    [InlineData(1e-5f, "0.00001")]
    [InlineData(-1.25e-5f, "-0.0000125")]
    [InlineData(1e20f, "100000000000000000000")]
    [InlineData(3.0000002f, "3.0000002")]
    [InlineData(-0f, "0")]
    public void Floats_are_written_in_plain_decimals_that_read_back_exactly(float v, string text)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new System.Text.Json.Utf8JsonWriter(buffer)) JsonNumbers.Write(w, v);
        var written = System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
        Assert.Equal(text, written);
        Assert.Equal(v, float.Parse(written, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Every_float_round_trips()
    {
        var random = new Random(3);
        for (int i = 0; i < 2000; i++)
        {
            float v = BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue));
            if (!float.IsFinite(v)) continue;
            var text = JsonNumbers.Plain(v);
            Assert.DoesNotContain('E', text);
            Assert.Equal(v, float.Parse(text, CultureInfo.InvariantCulture));
        }
    }
}
