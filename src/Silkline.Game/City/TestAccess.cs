using System.Runtime.CompilerServices;

// The content tests break generated cities on purpose to prove the content check catches it.
[assembly: InternalsVisibleTo("Silkline.Game.Tests")]
