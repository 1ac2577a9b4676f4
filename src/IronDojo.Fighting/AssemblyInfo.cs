using System.Runtime.CompilerServices;

// The simulation tests set meter and health directly instead of playing whole rounds to fill them.
[assembly: InternalsVisibleTo("IronDojo.Fighting.Tests")]

namespace IronDojo.Fighting;
