global using System;
global using System.Collections.Generic;
global using Korrin.Engine.Physics.Solver;
global using Xunit;
global using Korrin.TestSupport;
