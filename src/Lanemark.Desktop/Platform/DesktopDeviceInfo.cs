using System.Runtime.InteropServices;
using Lanemark.Game.Platform;

namespace Lanemark.Desktop.Platform;

/// <summary>
/// The machine's identity. The identifier is generated once and kept in its own file in the data
/// folder, apart from the settings store, so wiping the settings (a forced logout) keeps it.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public const string FileName = "device-id";

    public DesktopDeviceInfo(string dataDir)
    {
        DeviceUniqueIdentifier = LoadOrCreateId(Path.Combine(dataDir, FileName));
    }

    public string OperatingSystemName { get; } = ShortOsName();
    public string DeviceUniqueIdentifier { get; }
    public string DeviceModel { get; } = ReadModel();
    public string DeviceName { get; } = Environment.MachineName;

    internal static string ShortOsName()
    {
        if (OperatingSystem.IsWindows()) return "Windows";
        if (OperatingSystem.IsMacOS()) return "macOS";
        if (OperatingSystem.IsLinux()) return "Linux";
        if (OperatingSystem.IsFreeBSD()) return "FreeBSD";
        return RuntimeInformation.OSDescription.Split(' ')[0];
    }

    private static string ReadModel()
    {
        const string dmi = "/sys/devices/virtual/dmi/id/product_name";
        try
        {
            if (OperatingSystem.IsLinux() && File.Exists(dmi))
            {
                var name = File.ReadAllText(dmi).Trim();
                if (name.Length > 0) return name;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return $"{ShortOsName()} {RuntimeInformation.OSArchitecture}";
    }

    private static string LoadOrCreateId(string path)
    {
        if (File.Exists(path))
        {
            // An identifier written by an older build may still be readable by others.
            OwnerOnly.Tighten(path);
            var text = File.ReadAllText(path).Trim();
            if (Guid.TryParse(text, out var existing)) return existing.ToString("N");
        }
        var id = Guid.NewGuid().ToString("N");
        AtomicFile.Write(path, System.Text.Encoding.ASCII.GetBytes(id));
        return id;
    }
}
