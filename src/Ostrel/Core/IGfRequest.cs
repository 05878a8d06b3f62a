namespace Ostrel.Core;

/// <summary>
/// A request message delivered through a <see cref="GfRequestDispatcher"/>. Requests are value
/// types; <see cref="_RttId"/> returns <c>GfRunTimeTypeOf&lt;TheRequest&gt;.Id</c>, which picks the receivers.
/// </summary>
public interface IGfRequest
{
#pragma warning disable IDE1006 // the library's established name
    GfRunTimeTypeId _RttId { get; }
#pragma warning restore IDE1006
}
