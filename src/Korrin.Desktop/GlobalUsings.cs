global using System;
global using System.Collections.Generic;
global using System.IO;
global using Korrin.Engine.Audio;
global using Korrin.Engine.Diagnostics;
global using Korrin.Engine.Scene;
global using Korrin.Engine.Storage;
global using Korrin.Engine.Timing;
