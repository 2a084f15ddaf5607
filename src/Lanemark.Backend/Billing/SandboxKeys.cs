using System.Security.Cryptography;
using System.Text;

namespace Lanemark.Backend.Billing;

/// <summary>
/// The key pair of this install's billing sandbox: made on first use in the install's data folder,
/// the private half readable by its owner only. The sandbox signs each purchase with it; the backend
/// checks the signature with the public half. Never shipped, never committed.
/// </summary>
public static class SandboxKeys
{
    public const string FolderName = "billing";
    public const string PrivateFile = "sandbox-private.pem";
    public const string PublicFile = "sandbox-public.pem";

    public static string PublicPath(string installFolder) => Path.Combine(installFolder, FolderName, PublicFile);

    /// <summary>The private key, made (with its public half) when the install has none.</summary>
    public static RSA LoadOrCreate(string installFolder)
    {
        var folder = Path.Combine(installFolder, FolderName);
        var privatePath = Path.Combine(folder, PrivateFile);
        var rsa = RSA.Create();
        if (File.Exists(privatePath))
        {
            try
            {
                rsa.ImportFromPem(File.ReadAllText(privatePath));
                if (!File.Exists(PublicPath(installFolder))) WriteWhole(PublicPath(installFolder), rsa.ExportSubjectPublicKeyInfoPem());
                return rsa;
            }
            catch (Exception e) when (e is ArgumentException or CryptographicException)
            {
                // An empty or cut key (a start that ran out of disk space) holds no key: keep it aside and make a new pair.
                File.Move(privatePath, privatePath + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture), overwrite: true);
            }
        }
        rsa.KeySize = 2048;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        WriteWhole(privatePath, rsa.ExportPkcs8PrivateKeyPem());
        WriteWhole(PublicPath(installFolder), rsa.ExportSubjectPublicKeyInfoPem());
        return rsa;
    }

    // Written under a name of its own, then renamed into place, so a failed write never leaves a cut key;
    // owner-only from its creation.
    private static void WriteWhole(string path, string text)
    {
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                using (var writer = new StreamWriter(stream, Encoding.ASCII, leaveOpen: true))
                    writer.Write(text);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>The base64 RSA-SHA256 signature of a text.</summary>
    public static string Sign(RSA key, string data) =>
        Convert.ToBase64String(key.SignData(Encoding.UTF8.GetBytes(data), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1));

    /// <summary>Whether the signature is the public key's over the data; a missing key or malformed signature is false.</summary>
    public static bool Verify(string installFolder, string data, string signature)
    {
        var path = PublicPath(installFolder);
        if (!File.Exists(path)) return false;
        try
        {
            using var rsa = RSA.Create();
            rsa.ImportFromPem(File.ReadAllText(path));
            return rsa.VerifyData(Encoding.UTF8.GetBytes(data), Convert.FromBase64String(signature), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            return false;
        }
    }
}
