namespace Brindlecap.Game.Data;

/// <summary>The holder that the typed tables build on.</summary>
public class SpecManager<T> where T : class, new()
{
    private readonly SpecLoader<T> table;

    public IReadOnlyList<string> Problems => table.Problems;

    public SpecManager(string specPath) { table = new SpecLoader<T>(specPath); }

    public SpecManager(string specPath, string specName) { table = new SpecLoader<T>(specPath + specName, specPath, fromResource: true); }

    public List<T> GetAllSpecList() => table.GetAllSpecList();

    /// <summary>The held list itself; callers must not change it.</summary>
    public List<T> GetAllSpecListReadOnly() => table.Held;
}
