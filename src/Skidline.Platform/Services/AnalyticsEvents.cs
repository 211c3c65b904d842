/*
 * Gives each kind of analytics event its own record, which knows how to write itself as JSON.
 * AnalyticsFileSink.Write opens the object, writes "time" and then Kind as "event", calls
 * WriteFields and closes the object. An override therefore adds only its own fields, leaves the
 * object open, and avoids those two names, since the writer does not reject duplicates.
 */
using System.Text.Json;

namespace Skidline.Platform.Services;

/// <summary>One analytics or design event, as the SDK stand-ins record and write it.</summary>
public abstract record AnalyticsEvent
{
    /// <summary>The event's name in the written line.</summary>
    public abstract string Kind { get; }

    /// <summary>Writes the event's own fields into the open JSON object.</summary>
    public abstract void WriteFields(Utf8JsonWriter writer);

    /// <summary>
    /// The field changes JSON type with the value: 2.5 is written as a number, positive infinity as
    /// the string "Infinity", so readers of the line must accept both.
    /// </summary>
    protected static void WriteFloat(Utf8JsonWriter writer, string name, float value)
    {
        // JSON has no NaN or infinity; keep them readable rather than lose the line.
        if (float.IsFinite(value)) writer.WriteNumber(name, value);
        else writer.WriteString(name, float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }
}

public sealed record GameStartedEvent(string Level) : AnalyticsEvent
{
    public override string Kind => "GameStarted";
    public override void WriteFields(Utf8JsonWriter writer) => writer.WriteString("level", Level);
}

public sealed record GameFinishedEvent(bool Completed, float Score, string Level) : AnalyticsEvent
{
    public override string Kind => "GameFinished";
    public override void WriteFields(Utf8JsonWriter writer)
    {
        writer.WriteBoolean("completed", Completed);
        WriteFloat(writer, "score", Score);
        writer.WriteString("level", Level);
    }
}

public sealed record ItemTransactionEvent(string Item, CurrencyType Currency, int Amount, TransactionFlow Flow) : AnalyticsEvent
{
    public override string Kind => "ItemTransaction";
    public override void WriteFields(Utf8JsonWriter writer)
    {
        writer.WriteString("item", Item);
        // Any currency other than Soft is written as "hard", so a new enum member would need its
        // own case here.
        writer.WriteString("currency", Currency == CurrencyType.Soft ? "soft" : "hard");
        writer.WriteNumber("amount", Amount);
        writer.WriteString("flow", Flow == TransactionFlow.In ? "in" : "out");
    }
}

/// <summary>
/// Equality compares Properties by reference, so two snapshots with the same entries are still
/// unequal unless both hold null.
/// </summary>
public sealed record CustomAnalyticsEvent(string Name, IReadOnlyDictionary<string, int>? Properties, AnalyticsEventType Type,
    bool AnalyticsServiceOnly) : AnalyticsEvent
{
    public override string Kind => "CustomEvent";
    public override void WriteFields(Utf8JsonWriter writer)
    {
        writer.WriteString("name", Name);
        // The enum member's name goes into the line, so renaming a member changes the output.
        writer.WriteString("type", Type.ToString());
        writer.WriteBoolean("serviceOnly", AnalyticsServiceOnly);
        // Null leaves "properties" out, while an empty dictionary writes an empty object.
        if (Properties == null) return;
        // Nesting keeps a caller's key such as "name" from clashing with the fields above.
        writer.WriteStartObject("properties");
        foreach (var (key, value) in Properties) writer.WriteNumber(key, value);
        writer.WriteEndObject();
    }

    /// <summary>A copy that no later change to the caller's dictionary reaches.</summary>
    public static CustomAnalyticsEvent Snapshot(string name, IReadOnlyDictionary<string, int>? properties, AnalyticsEventType type, bool serviceOnly) =>
        new(name, properties == null ? null : new Dictionary<string, int>(properties), type, serviceOnly);
}

public sealed record DesignAnalyticsEvent(string Name, float Value) : AnalyticsEvent
{
    public override string Kind => "DesignEvent";
    public override void WriteFields(Utf8JsonWriter writer)
    {
        writer.WriteString("name", Name);
        WriteFloat(writer, "value", Value);
    }
}
