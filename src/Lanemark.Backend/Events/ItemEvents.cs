namespace Lanemark.Backend.Events;

/// <summary>
/// "Load_Items": the item counts of the last state save ("Ill"), or eight zeros before the first one.
/// The counts change only on the phone and come back with each save.
/// </summary>
public static class ItemEvents
{
    public const string LoadKey = "Load_Items";

    public static void Register(EventRegistry events) =>
        events.Register(LoadKey, ctx => new Lanemark.Game.Platform.ScriptData()
            .Set("player_ItemsData", StateEvents.StoredObject(ctx, StateEvents.ItemsValue) ?? StateEvents.NoItems()));
}
