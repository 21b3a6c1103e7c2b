using Tessera.Core.ManagersCore;

namespace Kestrel.UI;

/// <summary>The window shown during play.</summary>
public sealed class UIWGameplay : MBWithLog
{
}
