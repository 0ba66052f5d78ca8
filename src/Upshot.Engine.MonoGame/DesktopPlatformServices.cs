using System.Diagnostics;

namespace Upshot.Engine.MonoGame;

/// <summary>Opens addresses with the desktop's handler, never through a shell.</summary>
internal sealed class DesktopPlatformServices(Log log) : IPlatformServices
{
    public bool OpenAddress(string address)
    {
        if (!AddressRules.IsWebAddress(address))
        {
            log.Warning($"Refused to open '{address}': not a web address.");
            return false;
        }

        try
        {
            ProcessStartInfo info;
            if (OperatingSystem.IsWindows())
            {
                info = new ProcessStartInfo(address) { UseShellExecute = true };
            }
            else
            {
                info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                info.ArgumentList.Add(address);
            }

            using var p = Process.Start(info);
            return p is not null || OperatingSystem.IsWindows();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or FileNotFoundException)
        {
            log.Warning($"Could not open '{address}': {ex.Message}");
            return false;
        }
    }
}
