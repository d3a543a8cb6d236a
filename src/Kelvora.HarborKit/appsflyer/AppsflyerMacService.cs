/*
 * Registers the log-only variant for macOS, player and editor alike.
 */
using Kelvora.HarborKit.Core;

namespace Kelvora.HarborKit.Appsflyer;

[InjectService(Package = "KvoAppsflyers", TargetPlatform = ServicePlatform.OSXEditor)]
[StartupService]
public sealed class AppsflyerMacService : AppsflyerEditorService
{
}
