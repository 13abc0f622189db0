#!/usr/bin/env bash
# Builds everything and runs every test: headless tests first, then the end-to-end tests in a real
# window under Xvfb. Installs what a fresh Debian machine lacks. Ends with one line 'N passed, N failed'.
set -u
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
# The result lines are read below, so the runner speaks English whatever the locale.
export DOTNET_CLI_UI_LANGUAGE=en VSLANG=1033

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || need+=(libgl1-mesa-dri)
dpkg -s libasound2 >/dev/null 2>&1 || need+=(libasound2)
# The server tests start a throwaway PostgreSQL cluster with initdb and pg_ctl.
compgen -G '/usr/lib/postgresql/*/bin/initdb' >/dev/null || need+=(postgresql)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ]; then
    echo "Installing: ${need[*]}"
    apt-get update -qq >/dev/null && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null \
      || echo "warning: apt-get install failed"
  else
    echo "warning: missing ${need[*]} (run as root, or install them, for the window tests)"
  fi
fi

mkdir -p artifacts
passed=0; failed=0

tally() { # $1 = log file of one dotnet test run, $2 = its exit code
  local line p f
  line=$(grep -E '^(Passed|Failed)!' "$1" | tail -n 1)
  if [ -n "$line" ]; then
    p=$(sed -E 's/.*Passed: *([0-9]+).*/\1/' <<<"$line")
    f=$(sed -E 's/.*Failed: *([0-9]+).*/\1/' <<<"$line")
    passed=$((passed + p)); failed=$((failed + f))
    if [ "$2" != 0 ] && [ "$f" = 0 ]; then failed=$((failed + 1)); fi
  elif grep -q 'No test is available' "$1" && [ "$2" = 0 ]; then
    echo "no tests in $1"
  else
    echo "no result line in $1 (aborted run): counted as one failure"
    failed=$((failed + 1))
  fi
}

if ! timeout 900 dotnet build Kestrune.slnx -c Release 2>&1 | tee artifacts/build.log | grep -E ' error |Build succeeded|FAILED' ; then :; fi
if ! grep -q 'Build succeeded' artifacts/build.log; then
  echo "build failed (see artifacts/build.log)"
  echo "0 passed, 1 failed"
  exit 1
fi

for proj in tests/Engine.Tests tests/Game.Tests tests/Server.Tests; do
  name=$(basename "$proj")
  timeout 1200 dotnet test "$proj" -c Release --no-build 2>&1 | tee "artifacts/$name.log" | grep -E '^(Passed|Failed)!|^\s+Failed |Test Run Aborted|error' 
  tally "artifacts/$name.log" "${PIPESTATUS[0]}"
done

if command -v xvfb-run >/dev/null 2>&1; then
  timeout 1500 xvfb-run -a -s "-screen 0 1920x1200x24" dotnet test tests/EndToEnd.Tests -c Release --no-build 2>&1 \
    | tee artifacts/EndToEnd.Tests.log | grep -E '^(Passed|Failed)!|^\s+Failed |Test Run Aborted|error'
  tally artifacts/EndToEnd.Tests.log "${PIPESTATUS[0]}"
else
  echo "xvfb-run is missing: the end-to-end tests cannot run"
  failed=$((failed + 1))
fi

echo "$passed passed, $failed failed"
[ "$failed" = 0 ]
