using Brindlecap.Game.Data;

namespace Brindlecap.Game.Tests.Data;

/// <summary>
/// A table's cells reach the record's fields the same way whether the setters are emitted or, where code cannot
/// be emitted (a natively compiled build), go through reflection.
/// </summary>
public class SpecFieldMapTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_kind_of_field_is_filled_with_or_without_emitted_setters(bool emit)
    {
        var fields = SpecFieldMap<CsvRow>.Build(emit);
        var row = new CsvRow();
        foreach (var (name, cell) in new[] { ("A", "text"), ("N", "-42"), ("F", "2.5"), ("Flag", "TRUE"), ("Kind", "Coin") })
            Assert.Null(fields[name].Fill(row, cell));
        Assert.Equal(("text", -42, 2.5f, true, TargetType.Coin), (row.A, row.N, row.F, row.Flag, row.Kind));
        // By number too; a number that is no member is refused and leaves the field alone.
        Assert.Null(fields["Kind"].Fill(row, "3"));
        Assert.Equal(TargetType.Bullet, row.Kind);
        Assert.NotNull(fields["Kind"].Fill(row, "9"));
        Assert.Equal(TargetType.Bullet, row.Kind);
        Assert.Equal(SpecFieldKind.Unsupported, fields["L"].Kind);
    }
}
