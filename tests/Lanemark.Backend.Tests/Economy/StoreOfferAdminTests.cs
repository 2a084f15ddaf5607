using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Economy;

// The operator changes one store offer with the admin command; a change that could not be sold is refused whole.
public sealed class StoreOfferAdminTests : IDisposable
{
    private readonly TempBackend backend = new();
    private readonly string settingsPath = Path.Combine(Path.GetTempPath(), "lanemark-settings-" + Guid.NewGuid().ToString("N") + ".json");

    public StoreOfferAdminTests() =>
        File.WriteAllText(settingsPath, """{"AccountPassword":"Tq4Lm8Rz","PrivilegedMarker":"1","BlockedMarker":"2","ContactMail":"m","GeneralRoomTeamId":"room-all"}""");

    public void Dispose()
    {
        backend.Dispose();
        File.Delete(settingsPath);
    }

    private (int Code, string Out, string Err) Admin(params string[] command)
    {
        backend.Service.Dispose();
        var (output, error) = (new StringWriter(), new StringWriter());
        var code = BackendAdmin.Run(["--db", backend.DatabasePath, "--settings", settingsPath, .. command], output, error);
        backend.Restart();
        return (code, output.ToString(), error.ToString());
    }

    private static int OrderOf(string id) => (int)StoreEvents.BuiltIn().First(o => o.GetString("IDItem") == id).GetLong("order")!.Value;

    private ScriptData PlayerLoadOffer(string id)
    {
        var c = backend.NewClient();
        Call<AuthenticationReply>(c, done => c.Authenticate("op1", Password, done));
        Call<BackendReply>(c, done => c.SendEvent("Save_Player", new BackendAttributes(), done));
        var reply = Call<BackendReply>(c, done => c.SendEvent("Load_Player2", new BackendAttributes(), done));
        return reply.ScriptData!.GetObjectList("StoreData")!.First(o => o.GetString("IDItem") == id);
    }

    [SqliteFileFact]
    public void An_edited_offer_reaches_the_player_load_and_the_rest_stay_as_they_were()
    {
        backend.Player("op1");
        var order = OrderOf("zu.pine2");
        var (code, output, _) = Admin("edit-offer", order.ToString(), """{"Billetes":"75","Cinta":"C1","Limit":2}""");
        Assert.Equal(0, code);
        Assert.Contains("\"Billetes\":\"75\"", output);

        var offer = PlayerLoadOffer("zu.pine2");
        Assert.Equal(("75", "C1", 2L), (offer.GetString("Billetes"), offer.GetString("Cinta"), offer.GetLong("Limit")));
        Assert.Equal("2", offer.GetString("Item2")); // members not named keep their values
        // The pass's daily goods follow the row.
        Assert.Contains((5, 75), PassDeliveries.Goods(StoreEvents.Offers(backend.Service.GetGlobalSetting), 2));

        // A second edit starts from the first, and may move the offer to a free order.
        Assert.Equal(0, Admin("edit-offer", order.ToString(), """{"order":900}""").Code);
        var list = StoreEvents.Offers(backend.Service.GetGlobalSetting);
        Assert.Equal(StoreEvents.BuiltIn().Count, list.Count);
        Assert.Equal(("75", 900L), (list.Single(o => o.GetString("IDItem") == "zu.pine2").GetString("Billetes"),
            list.Single(o => o.GetString("IDItem") == "zu.pine2").GetLong("order")));
    }

    public static TheoryData<string, string, string> Refusals => new()
    {
        { "no such order", "9999", """{"Cinta":"C1"}""" },
        { "not an order", "first", """{"Cinta":"C1"}""" },
        { "not JSON", "1", """{"Cinta":""" },
        { "no change", "1", "{}" },
        { "a member offers lack", "1", """{"Colour":"red"}""" },
        { "a number as text", "1", """{"Limit":"3"}""" },
        { "a negative cap", "1", """{"Limit":-1}""" },
        { "an order taken", "1", """{"order":2}""" },
        { "order zero", "1", """{"order":0}""" },
        { "a text as number", "1", """{"Cinta":5}""" },
        { "a text too long", "1", "{\"Titulo\":\"" + new string('x', 201) + "\"}" },
        { "Azar as text", "1", """{"Azar":"yes"}""" },
        { "an unknown product", "1", """{"IDItem":"zu.gem999"}""" },
        { "an unknown kind", "1", """{"Tipo":"9"}""" },
        { "an unknown payment", "1", """{"Pago":"7"}""" },
        { "Hide other than 0 or 1", "1", """{"Hide":"2"}""" },
        { "gold that is not a number", "1", """{"Oro":"lots"}""" },
        { "a good for another currency", "psuple0", """{"Pago":"3"}""" },
        { "a good's price not whole", "psuple1", """{"Precio":"4.5"}""" },
        { "an unknown good", "psuple1", """{"IDItem":"psuple9"}""" },
        { "a video offer for a product", "TodayVideo", """{"IDItem":"zu.gem100"}""" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_edit_that_could_not_be_sold_is_refused_and_keeps_nothing(string why, string order, string json)
    {
        if (StoreEvents.BuiltIn().Any(o => o.GetString("IDItem") == order)) order = OrderOf(order).ToString();
        var (code, _, error) = Admin("edit-offer", order, json);
        Assert.True(code == 2, why);
        Assert.NotEmpty(error);
        Assert.Null(backend.Service.GetGlobalSetting(StoreEvents.SettingKey));
    }
}
