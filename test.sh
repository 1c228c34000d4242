#!/usr/bin/env bash
# Runs every test. Installs what a fresh Debian machine lacks first (needs root for apt).
set -euo pipefail
cd "$(dirname "$0")"

# The window tests run the real game under Xvfb: an X server, input by xdotool, a font, and the
# libraries Raylib's window layer loads at run time (Mesa's software OpenGL under Xvfb).
want_pkgs=(xvfb xauth xdotool fontconfig fonts-dejavu-core
  libgl1 libglx-mesa0 libgl1-mesa-dri
  libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libxext6)
need_pkgs=()
if command -v dpkg >/dev/null 2>&1; then
  for p in "${want_pkgs[@]}"; do
    dpkg -s "$p" >/dev/null 2>&1 || need_pkgs+=("$p")
  done
else
  command -v Xvfb >/dev/null 2>&1 || need_pkgs+=(xvfb)
  command -v xdotool >/dev/null 2>&1 || need_pkgs+=(xdotool)
fi

if [ ${#need_pkgs[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "test.sh: installing ${need_pkgs[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq
    apt-get install -y -qq --no-install-recommends "${need_pkgs[@]}" >/dev/null
  else
    echo "test.sh: the window tests need these Debian packages: ${need_pkgs[*]}" >&2
    echo "test.sh: install them (sudo apt-get install ${need_pkgs[*]}) and run again." >&2
    exit 1
  fi
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "test.sh: the .NET 10 SDK is required (https://dotnet.microsoft.com/download)." >&2
  exit 1
fi

echo "test.sh: building (Release)"
dotnet build Tilewright.slnx -c Release --nologo -v q

# One suite after the other, each announced, so a long run never looks hung; every suite runs
# even when an earlier one failed, and the exit code says whether all passed.
status=0
suite() {
  local what=$1
  shift
  echo "test.sh: $what"
  dotnet test "$@" -c Release --no-build --nologo || status=1
}
suite "engine tests (headless, seconds)" tests/Larkfield.Engine.Tests "$@"
suite "game tests (headless, under a minute)" tests/Tilewright.Tests "$@"
# The window tests' own image loading logs through the native library ("INFO: ..."): left out here.
window_suite() {
  echo "test.sh: window tests: the real game under Xvfb, about 4 minutes; each test is listed as it ends"
  dotnet test tests/Tilewright.Window.Tests -c Release --no-build --nologo --logger "console;verbosity=normal" "$@" \
    | grep --line-buffered -v '^INFO: ' || status=1
}
window_suite "$@"
if [ "$status" -ne 0 ]; then
  echo "test.sh: some tests FAILED (see above)" >&2
else
  echo "test.sh: all tests passed"
fi
exit "$status"
