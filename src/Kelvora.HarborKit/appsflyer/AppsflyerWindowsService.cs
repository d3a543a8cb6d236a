/*
 * Registers the log-only variant for Windows, player and editor alike.
 */
using Kelvora.HarborKit.Core;

namespace Kelvora.HarborKit.Appsflyer;

[InjectService(Package = "KvoAppsflyers", TargetPlatform = ServicePlatform.WindowsEditor)]
[StartupService]
public sealed class AppsflyerWindowsService : AppsflyerEditorService
{
}
