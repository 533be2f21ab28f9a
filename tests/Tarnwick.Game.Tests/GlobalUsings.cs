global using Tarnwick.Engine;
