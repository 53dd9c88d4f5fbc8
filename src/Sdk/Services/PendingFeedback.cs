using System.Text.Json;
using Cubefront.Platform.Device;
using Cubefront.Platform.Storage;

namespace LumenSdk.Internal.Services;

/// <summary>
/// Feedback messages not yet delivered, kept in the store as one JSON list of texts. A message goes in
/// before its request starts and comes out when the endpoint has taken it, so neither a failed request
/// nor a game closed mid-request loses it.
/// </summary>
public sealed class PendingFeedback
{
    public const string Key = "lumenPendingFeedback";

    private readonly IKeyValueStore store;
    private readonly GameConsole console;

    public PendingFeedback(IKeyValueStore store, GameConsole console)
    {
        this.store = store;
        this.console = console;
    }

    /// <summary>The kept messages, oldest first; an unreadable value is reported and reads as none.</summary>
    public List<string> Read()
    {
        if (!store.HasKey(Key))
        {
            return new List<string>();
        }

        try
        {
            var list = JsonSerializer.Deserialize<List<string?>>(store.GetString(Key, "[]"));
            var messages = new List<string>();
            if (list is not null)
            {
                foreach (var message in list)
                {
                    if (message is not null)
                    {
                        messages.Add(message);
                    }
                }
            }

            return messages;
        }
        catch (JsonException)
        {
            console.Warning(LumenConstants.LumenTag + "The kept feedback in the store is unreadable; it is dropped.");
            store.DeleteKey(Key);
            return new List<string>();
        }
    }

    public void Add(string message)
    {
        var messages = Read();
        messages.Add(message);
        Write(messages);
    }

    /// <summary>Takes out one copy of <paramref name="message"/> (the first).</summary>
    public void Remove(string message)
    {
        var messages = Read();
        if (messages.Remove(message))
        {
            Write(messages);
        }
    }

    private void Write(List<string> messages)
    {
        if (messages.Count == 0)
        {
            store.DeleteKey(Key);
        }
        else
        {
            store.SetString(Key, JsonSerializer.Serialize(messages));
        }
    }
}
