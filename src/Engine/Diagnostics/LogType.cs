/*
 * Lists four log kinds, numbered from 0 (Log) to 3 (Exception).
 */
using System.Globalization;

namespace Engine;

public enum LogType { Log, Warning, Error, Exception }
