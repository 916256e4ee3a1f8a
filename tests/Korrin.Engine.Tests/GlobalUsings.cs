global using System;
global using System.Collections.Generic;
global using Korrin.Engine;
global using Xunit;
global using Korrin.TestSupport;
