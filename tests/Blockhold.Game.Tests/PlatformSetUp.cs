using System.Runtime.CompilerServices;
using Blockhold.Platform;

namespace Blockhold.Game.Tests;

static class PlatformSetUp
{
    // Every world of the tests plays with the local stand-ins, as the desktop build does; set
    // before the first test runs, whichever it is.
#pragma warning disable CA2255 // a test assembly is the host here, not a library
    [ModuleInitializer]
    internal static void UseLocalPlatform() => LocalPlatform.Use();
#pragma warning restore CA2255
}
