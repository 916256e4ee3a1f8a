global using System;
global using System.Collections.Generic;
global using Korrin;
global using Korrin.Tests.Support;
global using Korrin.TestSupport;
global using Xunit;
