#!/usr/bin/env bash
# Builds the game (compiled ahead of time) and starts it in a window. Without a display (DISPLAY unset) it runs under Xvfb,
# installing xvfb first when it is missing and we are root. Arguments pass through to the game
# (--data-dir DIR, --width W --height H, --fps N, --automation).
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

# The player's build is compiled ahead of time (src/Desktop/Properties/PublishProfiles/Player.pubxml), which
# starts faster; where its compiler cannot be fetched (offline), the plain build does.
if build_log=$(dotnet publish src/Desktop/Desktop.csproj -p:PublishProfile=Player -nologo -v q 2>&1); then
  game=(dotnet src/Desktop/bin/Player/Kestrune.dll "$@")
elif plain_log=$(dotnet build src/Desktop/Desktop.csproj -c Release -nologo -v q 2>&1); then
  echo "run.sh: the ahead-of-time build failed; starting the plain build" >&2
  game=(dotnet src/Desktop/bin/Release/net10.0/Kestrune.dll "$@")
else
  echo "$plain_log" >&2
  echo "run.sh: the build failed" >&2
  exit 1
fi

if [ -n "${DISPLAY:-}" ] || [ -n "${WAYLAND_DISPLAY:-}" ]; then
  exec "${game[@]}"
fi

if ! command -v xvfb-run >/dev/null 2>&1; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "run.sh: no display and no xvfb-run: installing xvfb" >&2
    apt-get update -qq >/dev/null && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth >/dev/null
  else
    echo "run.sh: no display (DISPLAY is unset) and xvfb-run is missing; install xvfb or run as root" >&2
    exit 1
  fi
fi
echo "run.sh: no display: running under Xvfb" >&2
exec xvfb-run -a -s "-screen 0 1920x1200x24" "${game[@]}"
