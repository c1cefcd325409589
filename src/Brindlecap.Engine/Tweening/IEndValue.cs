using System.Runtime.CompilerServices;

namespace Brindlecap.Engine;

internal interface IEndValue<T>
{
    T EndValue { set; }
}
