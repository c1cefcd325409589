namespace Brindlecap.Game.Data;

/// <summary>A loaded table.</summary>
public interface ISpecLoader<T> where T : class, new()
{
    List<T> GetAllSpecList();
}
