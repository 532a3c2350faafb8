global using Vantorra.Engine.Timing;
