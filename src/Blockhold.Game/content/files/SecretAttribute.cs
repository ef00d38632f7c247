namespace Blockhold.Game.Content;

/// <summary>
/// Marks a text field of a content file as a secret of the deployment: a problem with it
/// names the field and what kind of value stands there, never the value itself.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
internal sealed class SecretAttribute : Attribute;
