using Plumio.Engine.UI;

namespace Plumio.Game.Services;

/// <summary>One share as the share sheet gets it: the chooser's title, the text, and the picture.</summary>
public sealed record ShareContent(string Title, string Text, RuntimePicture Image);
