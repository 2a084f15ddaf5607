using Lanemark.Backend.Billing;

namespace Lanemark.Backend.Tests.Economy;

// The purchase sandbox's key pair lives in the data folder; a start that ran out of disk space can
// leave its private key empty or cut, and the next start must still run.
public sealed class SandboxKeyFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("lanemark-keys-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("")]
    [InlineData("-----BEGIN PRIVATE KEY-----\nMIIEvQIBADANBgkqhkiG9w0BAQEFAASC")]
    public void An_unreadable_private_key_is_kept_aside_and_a_new_pair_signs_and_verifies(string damaged)
    {
        var keys = Path.Combine(folder, SandboxKeys.FolderName);
        Directory.CreateDirectory(keys);
        var privatePath = Path.Combine(keys, SandboxKeys.PrivateFile);
        File.WriteAllText(privatePath, damaged);
        File.WriteAllText(SandboxKeys.PublicPath(folder), "left from the first start");

        using var rsa = SandboxKeys.LoadOrCreate(folder);

        var signature = SandboxKeys.Sign(rsa, "order-1");
        Assert.True(SandboxKeys.Verify(folder, "order-1", signature));
        Assert.Single(Directory.GetFiles(keys, SandboxKeys.PrivateFile + ".unreadable-*"));
        Assert.Empty(Directory.GetFiles(keys, "*.tmp"));
    }

    [Fact]
    public void A_second_start_reads_the_same_pair()
    {
        using var first = SandboxKeys.LoadOrCreate(folder);
        var signature = SandboxKeys.Sign(first, "order-2");
        using var second = SandboxKeys.LoadOrCreate(folder);
        Assert.True(SandboxKeys.Verify(folder, "order-2", SandboxKeys.Sign(second, "order-2")));
        Assert.True(SandboxKeys.Verify(folder, "order-2", signature));
    }
}
