/*
 * Carries out the game's desktop requests: full screen goes to the host, vibration to the first
 * gamepad, web addresses to the system's handler. Rumble starts the motors and notes an end time
 * on the private clock; a later Tick stops them. Refusals and caught failures come back as false.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Upshot.Engine.MonoGame;

/// <summary>Opens addresses with the desktop's handler, never through a shell; full screen is the host's.</summary>
internal sealed class DesktopPlatformServices(Log log, DesktopHost host) : IPlatformServices
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    /// <summary>
    /// In clock seconds; -1 means no stop is pending.
    /// </summary>
    private double rumbleEndsAt = -1;

    public bool IsFullScreen => host.IsFullScreen;

    public bool SetFullScreen(bool on)
    {
        host.SetFullScreen(on);
        return host.IsFullScreen == on;
    }

    public void ReleaseFreeMemory() => FreeMemory.Release();

    public bool Rumble(float strength, float seconds)
    {
        if (!GamePad.GetCapabilities(PlayerIndex.One).IsConnected)
        {
            return false;
        }

        var s = Math.Clamp(strength, 0f, 1f);
        GamePad.SetVibration(PlayerIndex.One, s, s);
        // Replaces any earlier end time: 0.2 seconds asked for at clock 10 ends at 10.2, and zero
        // or less ends at the next Tick.
        rumbleEndsAt = clock.Elapsed.TotalSeconds + Math.Max(0f, seconds);
        return true;
    }

    /// <summary>Stops a rumble whose time is up; called every frame.</summary>
    public void Tick()
    {
        if (rumbleEndsAt >= 0 && clock.Elapsed.TotalSeconds >= rumbleEndsAt)
        {
            rumbleEndsAt = -1;
            GamePad.SetVibration(PlayerIndex.One, 0f, 0f);
        }
    }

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
                // Passed as a single argument, so characters such as & need no quoting.
                info.ArgumentList.Add(address);
            }

            using var p = Process.Start(info);
            // Windows can hand the address to a running browser and return no process, so null
            // still counts as success there.
            return p is not null || OperatingSystem.IsWindows();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or FileNotFoundException)
        {
            log.Warning($"Could not open '{address}': {ex.Message}");
            return false;
        }
    }
}
