using System.Globalization;

namespace Feltgrove.Tests.Support;

/// <summary>Runs a test block under the invariant culture, so amounts read "7.5" whatever the machine's locale.</summary>
public sealed class InvariantCulture : IDisposable
{
    readonly CultureInfo previous = CultureInfo.CurrentCulture;
    public InvariantCulture() { CultureInfo.CurrentCulture = CultureInfo.InvariantCulture; }
    public void Dispose() => CultureInfo.CurrentCulture = previous;
}
