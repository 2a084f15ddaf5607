using System.Text.Json;
using System.Text.Json.Serialization;
using Lanemark.Game.Platform;

namespace Lanemark.Desktop.Platform;

/// <summary>
/// Local notifications kept with every field in a JSON file of the data folder, so they survive a
/// restart. The window asks for the due ones each frame and shows them as toasts.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications
{
    public const string FileName = "notifications.json";

    public sealed record Scheduled(int Id, LocalNotification Notification);

    internal sealed record Stored(int NextId, List<Scheduled> Pending);

    private readonly string _path;
    private readonly IClock _clock;
    private List<Scheduled> _pending = [];
    private int _nextId = 1;

    public DesktopNotifications(string dataDir, IClock clock)
    {
        _path = Path.Combine(dataDir, FileName);
        _clock = clock;
        Load();
    }

    public bool Registered { get; private set; }

    public IReadOnlyList<Scheduled> Pending => _pending;

    public void Register() => Registered = true;

    public int Schedule(LocalNotification notification)
    {
        var id = _nextId++;
        _pending.Add(new Scheduled(id, notification));
        Persist();
        return id;
    }

    public void Cancel(int id)
    {
        if (_pending.RemoveAll(s => s.Id == id) > 0) Persist();
    }

    public void CancelAll()
    {
        _pending.Clear();
        Persist();
    }

    /// <summary>Removes and returns the notifications whose time has come, earliest first.</summary>
    public IReadOnlyList<LocalNotification> TakeDue()
    {
        var due = _pending.Where(s => IsDue(s.Notification)).OrderBy(s => s.Notification.FireDate).ToList();
        if (due.Count == 0) return [];
        _pending = _pending.Except(due).ToList();
        Persist();
        return due.Select(s => s.Notification).ToList();
    }

    private bool IsDue(LocalNotification n) =>
        n.FireDate.Kind == DateTimeKind.Utc ? n.FireDate <= _clock.UtcNow : n.FireDate <= _clock.LocalNow;

    private void Persist() =>
        AtomicFile.Write(_path, JsonSerializer.SerializeToUtf8Bytes(new Stored(_nextId, _pending), NotificationsJson.Default.Stored));

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            var stored = JsonSerializer.Deserialize(File.ReadAllBytes(_path), NotificationsJson.Default.Stored);
            if (stored is null) return;
            _pending = stored.Pending ?? [];
            _nextId = Math.Max(stored.NextId, _pending.Count == 0 ? 1 : _pending.Max(s => s.Id) + 1);
        }
        catch (JsonException ex)
        {
            Console.Error.WriteLine($"notifications: {_path} could not be read ({ex.Message}); starting empty");
        }
    }
}

/// <summary>The file's reader and writer made when the game is built: the reflection-based serializer costs some 50 ms to warm up on the start's path.</summary>
[JsonSerializable(typeof(DesktopNotifications.Stored))]
internal sealed partial class NotificationsJson : JsonSerializerContext;
