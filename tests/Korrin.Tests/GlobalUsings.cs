global using System;
global using System.Collections.Generic;
global using Korrin.Engine;
global using Xunit;
global using Korrin.Tests.Support;
global using Korrin;
global using Korrin.TestSupport;
