namespace Paciencia.Tests.Table;

public class CardRulesTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(25, 12, 1)]
    [InlineData(26, 0, 2)]
    [InlineData(38, 12, 2)]
    [InlineData(51, 12, 3)]
    public void Rank_and_suit_follow_the_face(int valor, int rank, int suit)
    {
        Assert.Equal(rank, click.rank_of(valor));
        Assert.Equal(suit, click.suit_of(valor));
    }

    [Theory]
    [InlineData(13, 26, true)]   // suits 1 and 2 alternate
    [InlineData(0, 13, false)]   // suits 0 and 1 do not
    [InlineData(26, 39, false)]  // nor 2 and 3
    [InlineData(51, 0, true)]
    public void Colour_groups_alternate_across_twenty_six(int a, int b, bool alternate) =>
        Assert.Equal(alternate, click.alternate(a, b));

    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f / 60f, 1f / 6f)]
    [InlineData(0f, 0f)]
    public void Glide_rate_is_ten_times_the_frame_time_clamped(float dt, float rate) =>
        Assert.Equal(rate, mueve.glide_rate(dt), 5);
}
