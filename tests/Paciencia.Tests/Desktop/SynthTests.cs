using Paciencia.Desktop.Audio;

namespace Paciencia.Tests.Desktop;

public sealed class SynthTests
{
    [Theory]
    [InlineData(0, 0.02, 0.1)]
    [InlineData(1, 0.02, 0.1)]
    [InlineData(2, 0.08, 0.3)]
    [InlineData(3, 0.08, 0.3)]
    [InlineData(4, 0.03, 0.15)]
    [InlineData(5, 0.03, 0.15)]
    [InlineData(6, 0.05, 0.2)]
    [InlineData(7, 1.0, 2.5)]
    public void Each_sound_is_short_audible_and_ends_in_silence(int index, double minSeconds, double maxSeconds)
    {
        var pcm = Synth.Make(index);
        double seconds = pcm.Length / (double)Synth.Rate;
        Assert.InRange(seconds, minSeconds, maxSeconds);
        Assert.InRange(pcm.Max(s => Math.Abs((int)s)), short.MaxValue / 8, short.MaxValue);
        Assert.InRange(Math.Abs((int)pcm[^1]), 0, 64);
    }

    [Fact]
    public void The_sounds_differ_and_come_out_the_same_every_time()
    {
        var all = Enumerable.Range(0, Synth.Count).Select(Synth.Make).ToList();
        Assert.Equal(all[3], Synth.Make(3));
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.False(all[i].AsSpan().SequenceEqual(all[j]), $"sounds {i} and {j} are the same");
    }
}
