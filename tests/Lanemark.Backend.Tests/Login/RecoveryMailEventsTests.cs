/*
 * Takes an account from one device to another by means of a code mailed to its recovery address. A
 * player sets the address with ChangeMail, another device asks for a code with SendMail, and
 * ChangeDevices with that code gives the account to the asking device's login. Mails are files in
 * an outbox folder beside the backend's database, from which the tests read the code. Limits on
 * time are checked by moving the backend's clock, so the order of requests and clock steps
 * matters.
 */
using System.Text.RegularExpressions;
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Login;

/// <summary>
/// ChangeMail and ChangeDevices answer 1 when done and 0 when refused, without an error; SendMail
/// tells its cases apart by the constants of RecoveryMailEvents.
/// </summary>
public sealed class RecoveryMailEventsTests : IDisposable
{
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    private static BackendReply Send(IBackendClient c, string key, BackendAttributes? a = null) =>
        Call<BackendReply>(c, done => c.SendEvent(key, a, done));

    /// <summary>
    /// Takes an errored reply as a failed test, so a refusal that comes as an error code has to be
    /// checked through Send instead.
    /// </summary>
    private static int Success(BackendReply r)
    {
        Assert.False(r.HasErrors, r.Errors?.ToJson());
        return r.ScriptData!.GetInt("Success")!.Value;
    }

    private static int ChangeMail(IBackendClient c, string mail) => Success(Send(c, "ChangeMail", new BackendAttributes().SetText("Mail", mail)));

    /// <summary>
    /// SendMail reads the address from Email, while ChangeMail and ChangeDevices read it from Mail.
    /// </summary>
    private static int SendMail(IBackendClient c, string mail) => Success(Send(c, "SendMail", new BackendAttributes().SetText("Email", mail)));

    private static int ChangeDevices(IBackendClient c, string mail, string code) =>
        Success(Send(c, "ChangeDevices", new BackendAttributes().SetText("Mail", mail).SetText("Num", code)));

    /// <summary>
    /// Derived from the database path, so each test looks into its own outbox.
    /// </summary>
    private string Outbox => RecoveryMailEvents.OutboxFolder(backend.DatabasePath);

    /// <summary>
    /// The folder may not exist before the first mail, and GetFiles would throw then; a missing
    /// folder counts as no mail.
    /// </summary>
    private string[] Mails() => Directory.Exists(Outbox) ? Directory.GetFiles(Outbox) : [];

    // The code of the newest mail to an address, read from the outbox as the player reads the mail.
    private string CodeMailedTo(string address)
    {
        // The line break after the address makes the whole To line match, so a longer address with
        // the same beginning is not taken. Without such a mail Last throws and the test fails.
        var mail = Mails().Select(File.ReadAllText).Last(t => t.StartsWith("To: " + address + "\n", StringComparison.Ordinal));
        return Regex.Match(mail, @"\b\d{6}\b").Value;
    }

    private InProcessBackendClient LogIn(string userName)
    {
        var c = backend.NewClient();
        var r = Call<AuthenticationReply>(c, done => c.Authenticate(userName, Password, done));
        Assert.False(r.HasErrors, r.Errors?.ToJson());
        return c;
    }

    [Fact]
    public void The_recovery_address_is_kept_answered_and_shown_by_the_player_load()
    {
        var c = backend.Player("linux-a", "Ana");
        // The address itself comes back in the field Success; an empty text means that none is
        // set.
        Assert.Equal("", Send(c, "GetEmail").ScriptData!.GetString("Success"));
        Send(c, "Save_Player");

        Assert.Equal(1, ChangeMail(c, "  ana.runner@example.org "));
        Assert.Equal(1, ChangeMail(c, "Ana.Runner@Example.org")); // the same address again, in other letters

        // The spelling sent last is the one kept, trimmed, although upper and lower case make no
        // difference when addresses are compared.
        Assert.Equal("Ana.Runner@Example.org", Send(c, "GetEmail").ScriptData!.GetString("Success"));
        var record = Send(c, "Load_Player2").ScriptData!.GetObject("player_Data")!;
        Assert.Equal("Ana.Runner@Example.org", record.GetString("UserMail"));
    }

    /// <summary>
    /// Covers the shape of the name, the at sign and the host. The case with a line break matters
    /// because the address is written on the mail's To line: the rest would become a Bcc header of
    /// its own.
    /// </summary>
    [Theory]
    [InlineData("a@example.org")]       // one character before the at sign
    [InlineData("ab@cd")]               // no dotted host
    [InlineData("ab@@example.org")]
    [InlineData("ab@x@example.org")]
    [InlineData("a b@example.org")]
    [InlineData("ab@example.org\nBcc: all@example.org")]
    [InlineData("<ab@example.org>")]
    [InlineData("ab@-example.org")]
    [InlineData("ab@example..org")]
    [InlineData(".ab@example.org")]
    [InlineData("añb@example.org")]
    [InlineData("")]
    public void A_string_that_is_no_address_is_refused_everywhere(string mail)
    {
        var c = backend.Player("linux-bad");
        Assert.Equal(0, ChangeMail(c, mail));
        // SendMail refuses a malformed address with an error code, where the other two events
        // answer 0.
        Assert.Equal(BackendErrorCodes.Invalid, Send(c, "SendMail", new BackendAttributes().SetText("Email", mail)).ErrorCode);
        Assert.Equal(0, ChangeDevices(c, mail, "123456"));
        Assert.Equal("", Send(c, "GetEmail").ScriptData!.GetString("Success"));
        Assert.Empty(Mails());
    }

    [Fact]
    public void Addresses_of_five_characters_and_of_the_longest_length_are_taken()
    {
        // The key is the trimmed address in lower case, which is what makes two spellings the same
        // address; text that is no address gives null.
        Assert.Equal("ab@c.de", RecoveryMailEvents.AddressKey(" AB@c.DE "));
        // The part from the at sign on has 12 characters, so 243 + 12 = 255 is one too many and
        // 242 + 12 = 254 is the longest accepted.
        Assert.Null(RecoveryMailEvents.AddressKey(new string('a', 243) + "@example.org")); // 255 characters
        Assert.NotNull(RecoveryMailEvents.AddressKey(new string('a', 242) + "@example.org"));
    }

    [Fact]
    public void An_address_belongs_to_one_account_only()
    {
        var ana = backend.Player("linux-ana");
        var bea = backend.Player("linux-bea");
        Assert.Equal(1, ChangeMail(ana, "same@example.org"));
        // Ownership is decided on the key, so capitals do not get round it, and the refused
        // account is left without an address.
        Assert.Equal(0, ChangeMail(bea, "SAME@example.org"));
        Assert.Equal("", Send(bea, "GetEmail").ScriptData!.GetString("Success"));
    }

    [Fact]
    public void The_mailed_code_moves_the_account_to_the_device_that_asked_for_it()
    {
        var oldDevice = backend.Player("linux-old", "Ana");
        // Kept now because the id must stay the same after the move: the login changes hands, not
        // the account.
        var ana = oldDevice.UserId;
        Assert.Equal(1, ChangeMail(oldDevice, "ana@example.org"));
        var newDevice = backend.Player("linux-new");

        Assert.Equal(1, SendMail(newDevice, "ana@example.org"));
        var code = CodeMailedTo("ana@example.org");
        Assert.Equal(6, code.Length);
        // The mail holds the code: whole, and readable by its owner only.
        var file = Assert.Single(Mails());
        Assert.EndsWith(".txt", file);
        // Unix file modes cannot be read on Windows, where the call throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        // The code is kept only as a salted hash.
        var stored = backend.Service.Database.Query("SELECT * FROM device_codes", r =>
            string.Join("|", Enumerable.Range(0, r.FieldCount).Select(i => r.GetValue(i) is byte[] b ? Convert.ToHexString(b) : r.GetValue(i).ToString())));
        // Each row is joined into one text over all its columns, so a code kept in plain text
        // would be found in whichever column it stood.
        Assert.DoesNotContain(stored, row => row.Contains(code, StringComparison.Ordinal));

        // The wrong code is chosen to differ from the real one even if that happens to be 000000.
        // One miss does not spoil the code, which works on the next line with blanks around it.
        Assert.Equal(0, ChangeDevices(newDevice, "ana@example.org", code == "000000" ? "000001" : "000000"));
        Assert.Equal(1, ChangeDevices(newDevice, "ana@example.org", " " + code + " "));

        // Both devices are signed out; this device's login now opens Ana's account, the old device's login no longer does.
        Assert.Equal(BackendErrorCodes.NotAuthenticated, Send(oldDevice, "GetEmail").ErrorCode);
        Assert.Equal(BackendErrorCodes.NotAuthenticated, Send(newDevice, "GetEmail").ErrorCode);
        var here = LogIn("linux-new");
        // The name linux-new opened an account of its own before; it now leads to Ana's id.
        Assert.Equal(ana, here.UserId);
        Assert.Equal("ana@example.org", Send(here, "GetEmail").ScriptData!.GetString("Success"));
        var old = backend.NewClient();
        Assert.Equal(BackendErrorCodes.Unrecognised, Call<AuthenticationReply>(old, done => old.Authenticate("linux-old", Password, done)).ErrorCode);
        // A used code does not work twice.
        Assert.Equal(0, ChangeDevices(here, "ana@example.org", code));
    }

    [Fact]
    public void A_code_expires_allows_five_tries_and_works_only_for_its_address_and_its_asker()
    {
        var ana = backend.Player("linux-ana");
        Assert.Equal(1, ChangeMail(ana, "ana@example.org"));
        var bea = backend.Player("linux-bea");
        Assert.Equal(1, ChangeMail(bea, "bea@example.org"));
        var asker = backend.Player("linux-asker");
        var other = backend.Player("linux-other");

        Assert.Equal(1, SendMail(asker, "ana@example.org"));
        var code = CodeMailedTo("ana@example.org");
        // Picks a code that is certain to be wrong, whatever was mailed.
        var wrong = code == "999999" ? "999998" : "999999";
        Assert.Equal(0, ChangeDevices(other, "ana@example.org", code));   // someone else who saw it
        Assert.Equal(0, ChangeDevices(asker, "bea@example.org", code));   // another account's address
        // Uses up the allowed tries, so that even the right code is refused afterwards.
        for (var i = 0; i < RecoveryMailEvents.CodeTries; i++)
            Assert.Equal(0, ChangeDevices(asker, "ana@example.org", wrong));
        Assert.Equal(0, ChangeDevices(asker, "ana@example.org", code));   // the tries are spent

        // The same asker must wait a minute before another mail; without this step the second
        // SendMail would be answered as too soon.
        backend.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(1, SendMail(asker, "ana@example.org"));
        code = CodeMailedTo("ana@example.org");
        // The step is exactly the lifetime, so a code is already dead at that moment and not one
        // millisecond later.
        backend.Clock.Advance(TimeSpan.FromMilliseconds(RecoveryMailEvents.CodeLifetimeMs));
        Assert.Equal(0, ChangeDevices(asker, "ana@example.org", code));   // expired

        backend.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(1, SendMail(asker, "ana@example.org"));
        code = CodeMailedTo("ana@example.org");
        // The code was sent to an address the account has since given up, so whoever still reads
        // that mailbox cannot take the account.
        Assert.Equal(1, ChangeMail(ana, "ana.new@example.org"));
        Assert.Equal(0, ChangeDevices(asker, "ana@example.org", code));   // the address is no longer the account's

        // None of the refused attempts has moved the account: its old login still opens it.
        Assert.Equal(ana.UserId, LogIn("linux-ana").UserId);
    }

    [Fact]
    public void A_code_is_mailed_at_most_once_a_minute_never_for_the_own_address_and_never_to_an_unknown_one()
    {
        var ana = backend.Player("linux-ana");
        Assert.Equal(1, ChangeMail(ana, "ana@example.org"));
        Assert.Equal(RecoveryMailEvents.OwnAddress, SendMail(ana, "ana@example.org"));

        var asker = backend.Player("linux-asker");
        // An unknown address gets the same answer as a known one, so the reply does not tell
        // whether an account uses it; the empty outbox is the only difference.
        Assert.Equal(RecoveryMailEvents.Sent, SendMail(asker, "nobody@example.org"));
        Assert.Empty(Mails());
        Assert.Equal(0, ChangeDevices(asker, "nobody@example.org", "000000"));

        // The wait counts per asker and began with the request for the unknown address. After 59
        // seconds the answer is still too soon; at 60 it is allowed.
        backend.Clock.Advance(TimeSpan.FromSeconds(59));
        Assert.Equal(RecoveryMailEvents.TooSoon, SendMail(asker, "ana@example.org"));
        backend.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(RecoveryMailEvents.Sent, SendMail(asker, "ana@example.org"));
        Assert.Single(Mails());
    }
}
