namespace Cubefront.Platform.Ui;

/// <summary>A link in a label's text: its id (the address it opens) and its bytes in the label's UTF-8 text.</summary>
public readonly record struct TextLink(string Id, int Start, int End);
