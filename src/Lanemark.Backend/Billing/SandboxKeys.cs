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
            rsa.ImportFromPem(File.ReadAllText(privatePath));
            if (!File.Exists(PublicPath(installFolder))) File.WriteAllText(PublicPath(installFolder), rsa.ExportSubjectPublicKeyInfoPem());
            return rsa;
        }
        rsa.KeySize = 2048;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(privatePath, options))
        using (var writer = new StreamWriter(stream, Encoding.ASCII))
            writer.Write(rsa.ExportPkcs8PrivateKeyPem());
        File.WriteAllText(PublicPath(installFolder), rsa.ExportSubjectPublicKeyInfoPem());
        return rsa;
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
