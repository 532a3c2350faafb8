global using Vantorra.Engine.Core;
global using Vantorra.Engine.Timing;
