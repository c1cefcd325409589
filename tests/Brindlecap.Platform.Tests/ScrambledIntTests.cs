/*
 * Checks that ScrambledInt converts, counts, compares and prints like an int: 41 + 1 + 8 - 10
 * gives 40.
 */
namespace Brindlecap.Platform.Tests;

public class ScrambledIntTests
{
    [Fact]
    public void Scrambled_int_behaves_as_an_int()
    {
        ScrambledInt none = default;
        Assert.Equal(0, (int)none);
        ScrambledInt x = 41;
        x++;
        x += 8;
        x -= 10;
        Assert.Equal(40, (int)x);
        Assert.True(x == 40);
        Assert.True(x > 39);
        Assert.Equal(new ScrambledInt(40), x);
        Assert.Equal("40", x.ToString());
    }
}
