/*
 * Gives write-only access to an end value of type T.
 */
namespace Brindlecap.Engine;

internal interface IEndValue<T>
{
    T EndValue { set; }
}
