using System.Text.Json.Serialization;
using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>One item of the skins or weapons catalogue, read from it as it stands.</summary>
public abstract class BaseSkinConfig
{
    /// <summary>Picks the item's look among its catalogue's looks.</summary>
    [Id]
    public string Id { get; init; } = "";

    /// <summary>Name of the item's shop picture: "skin_" or "weapon_" and the id of the look it shows.</summary>
    [Id, JsonPropertyName("icon")]
    public string IconName { get; init; } = "";

    [Price]
    public int Price { get; init; }

    /// <summary>Launch state of the item; the shop makes a bought item available in memory.</summary>
    public AccessType AccessType { get; set; }

    /// <summary>The item's shop picture, painted from the look its icon names.</summary>
    [JsonIgnore]
    public Sprite? Icon { get; internal set; }
}
