using Kavrin.Engine.Graphics;
using Kavrin.Engine.Localization;

namespace Kavrin.Engine.UI;

/// <summary>An entry of a drop-down list.</summary>
public sealed record DropdownOption(Text Text, Picture? Picture = null);
